using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace App.Dev;

/// <summary>
/// A developer scene with the settings window over a dusk sky: <c>--scene SettingsGallery</c> shows the window,
/// <c>.Language</c> the language list over it, <c>.Delete</c> the account deletion with the word typed, and
/// <c>.Terms</c> the terms of service, <c>.FirstRun</c> the first-run language picker and <c>.SignInFailed</c>
/// the failed sign-in dialog. The settings are those of the data folder's save.
/// </summary>
public static class SettingsGallery
{
    public const string Name = "SettingsGallery";

    [SceneBuilder(Name)]
    public static void Build(Scene scene) => Build(scene, null);

    [SceneBuilder(Name + ".Language")]
    public static void BuildLanguage(Scene scene) => Build(scene, "Language");

    [SceneBuilder(Name + ".Delete")]
    public static void BuildDelete(Scene scene) => Build(scene, "Delete");

    [SceneBuilder(Name + ".FirstRun")]
    public static void BuildFirstRun(Scene scene) => Build(scene, "FirstRun");

    [SceneBuilder(Name + ".SignInFailed")]
    public static void BuildSignInFailed(Scene scene) => Build(scene, "SignInFailed");

    [SceneBuilder(Name + ".Controls")]
    public static void BuildControls(Scene scene) => Build(scene, "Controls");

    [SceneBuilder(Name + ".Terms")]
    public static void BuildTerms(Scene scene) => Build(scene, "Terms");

    private static void Build(Scene scene, string? page)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiFactory.CreateCanvas("Settings Gallery Canvas");
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        canvas.MatchWidthOrHeight = 1f;
        var background = UiFactory.CreateImage("Sky", canvas, Color.White);
        background.Sprite = Sprite.VerticalGradient("settings-gallery-sky", Color.FromHex("#1B2350"), Color.FromHex("#3A2250"));
        background.RectTransform.Stretch();
        background.RaycastTarget = false;
        for (var i = 0; i < 9; i++)
        {
            // A row of rooftops so the window reads as a popup over the city; the last ends at the right edge.
            var height = 160 + (i * 53 % 140);
            var roof = UiFactory.CreateImage("Roof" + i, canvas, Color.FromHex("#141832"), 12);
            roof.RectTransform.Place(new Vector2(0, 0), new Vector2(240, height), new Vector2(i * 210, 0), new Vector2(0, 0));
            roof.RaycastTarget = false;
        }

        var director = canvas.SceneObject.AddComponent<SettingsGalleryDirector>();
        director.Page = page;
        canvas.SceneObject.AddComponent<SettingsGalleryInstaller>();
    }
}
