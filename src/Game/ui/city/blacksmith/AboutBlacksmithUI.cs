/*
 * Shows a title and a description, looked up by key, for either salvage or reforge. Build creates
 * the panel with both labels empty, so whoever opens it also has to call UpdatePanel to choose the
 * text. The two close buttons, the X and the shaded background, are connected only between
 * OnOpened and OnClosed.
 */
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;
using UIs.Window;

namespace UIs.Blacksmith;

/// <summary>The blacksmith's help panel: what salvage or reforge does, for the tab it was opened from.</summary>
public sealed class AboutBlacksmithUI : UIWindow
{
    public const string Table = "StringsTableCollection";

    private LocalizationService? localization;

    public Label? title { get; set; }

    public Label? description { get; set; }

    public Button? exitButton { get; set; }

    public Button? backgroundImageButton { get; set; }

    public string titleLabel { get; private set; } = string.Empty;

    public string descriptionLabel { get; private set; } = string.Empty;

    public void Construct(LocalizationService? localization = null) => this.localization = localization;

    public void UpdatePanel(bool salvage)
    {
        // The plain text is kept in the two string properties; the bold tags go only into the
        // visible title.
        titleLabel = Text(salvage ? "SalvageLabel" : "ReforgeLabel");
        descriptionLabel = Text(salvage ? "SalvageDescription" : "ReforgeDescription");
        title?.Text = "<b>" + titleLabel + "</b>";
        description?.Text = descriptionLabel;
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        // OnClosed removes the same two listeners, so reopening the panel does not make one click
        // call Close twice.
        exitButton?.OnClick.AddListener(Close);
        backgroundImageButton?.OnClick.AddListener(Close);
    }

    protected override void OnClosed()
    {
        exitButton?.OnClick.RemoveListener(Close);
        backgroundImageButton?.OnClick.RemoveListener(Close);
        base.OnClosed();
    }

    /// <summary>
    /// Without a service, or when the table has no such string, the key itself is shown, for
    /// example "SalvageLabel", so a missing text stays visible on the panel.
    /// </summary>
    private string Text(string key) => localization is not null && localization.TryGetString(Table, key, out var text) ? text : key;

    public static AboutBlacksmithUI Build(Component parent)
    {
        var root = UiFactory.CreateRect("AboutBlacksmith", parent);
        root.Stretch();
        var about = root.SceneObject.AddComponent<AboutBlacksmithUI>();
        var cover = FrameworkArt.Cover(root, "Shade");
        // The cover doubles as a button, with its transition off so that the shade does not change
        // its look when pressed.
        var background = cover.SceneObject.AddComponent<Button>();
        background.Transition = Transition.None;
        about.backgroundImageButton = background;
        var card = FrameworkArt.Card(cover, "Card", FrameworkArt.Gold, 26).Centered(900, 560);
        about.WindowToAnim = root.SceneObject;
        about.title = FrameworkArt.Caption(card, "Title", string.Empty, 40, color: FrameworkArt.Gold).At(40, 24, 760, 64);
        about.description = FrameworkArt.Caption(card, "Description", string.Empty, 28, TextAnchor.UpperLeft).At(50, 110, 800, 420);
        about.description.Wrap = true;
        about.exitButton = BackButton.Mark(FrameworkArt.ActionButton(card, "ExitButton", "X", FrameworkArt.Azure, 30).At(816, 24, 64, 56));
        return about;
    }
}
