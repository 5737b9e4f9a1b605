/*
 * Starts the settings gallery: it makes sure a save is loaded, then shows what Page asks for. Two
 * pages show a screen of their own and end there; otherwise the settings window opens, and some
 * pages schedule a further step on it. Start reads the services from Construct and the Page
 * property, so both must be set before it runs.
 */
using Engine.Scenes;
using Services.LocalSave;
using UIs.Settings;

namespace App.Dev;

/// <summary>Reads the save, opens the settings window and the page asked for.</summary>
internal sealed class SettingsGalleryDirector : Behaviour
{
    private ILocalSaveService? saves;
    private Engine.Localization.LocalizationService? localization;

    public string? Page { get; set; }

    public SettingsUI? Window { get; private set; }

    public void Construct(ILocalSaveService saveService, Engine.Localization.LocalizationService? localizationService = null)
    {
        saves = saveService;
        localization = localizationService;
    }

    protected override void Start()
    {
        // Matches only when a service is present and has no data yet; a null service fails the
        // pattern and skips the load.
        if (saves is { LocalSaveData: null })
        {
            saves.LoadLocalSave();
        }

        // Reads the data again, since the load above may just have filled it.
        if (saves?.LocalSaveData?.DungeonTutorialsSaveData is { } tutorials && Page is null)
        {
            // Some tutorials seen, so both tutorial buttons are on show.
            tutorials.MovementTutorialSeen = true;
            tutorials.DashTutorialSeen = true;
        }

        // This page and the next return before Window is assigned, so it stays null for them.
        if (Page == "FirstRun")
        {
            LanguageSelectionUI.Template.Instantiate();
            return;
        }

        if (Page == "SignInFailed")
        {
            GoogleLoginFailedUI.Show(localization, null, null);
            return;
        }

        Window = SettingsUI.Template.Instantiate().GetComponent<SettingsUI>();
        if (Window is null)
        {
            return;
        }

        Window.Open();
        var tweens = UIs.Window.FrameworkTweens.For(this);
        // A null or unlisted page matches no case and leaves just the settings window open.
        switch (Page)
        {
            case "Language":
                tweens.DelayedCall(0.2f, () => Window.LocalizationWindowUI?.Open());
                break;
            case "Delete":
                tweens.DelayedCall(0.2f, () => Window.DeleteWindowUI?.Open());
                // Runs after the 0.2 step that opens the deletion window. The text is set without
                // notifying, so Check is called by hand with the same word.
                tweens.DelayedCall(0.4f, () =>
                {
                    Window.DeleteWindowUI?.InputField?.SetTextWithoutNotify("delete");
                    Window.DeleteWindowUI?.Check("delete");
                });
                break;
            case "Terms":
                tweens.DelayedCall(0.2f, () => Window.TermsOfServiceWindowUI?.SetActive(true));
                break;
            case "Controls":
                tweens.DelayedCall(0.2f, () => FindChild(Window.Transform, "ControlsHelpPanel")?.SetActive(true));
                break;
        }
    }

    /// <summary>
    /// Searches depth first and returns the first match in child order, or null. The parent itself
    /// isn't tested.
    /// </summary>
    private static SceneObject? FindChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child.SceneObject;
            }

            if (FindChild(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
