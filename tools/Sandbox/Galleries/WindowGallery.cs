/*
 * Registers a scene builder for each window demonstration and sends them all to the private Build
 * method. The public builders differ only in the demo name they pass, which is null for the plain
 * scene. Build creates a canvas, puts a WindowGalleryDirector on it and lays a gradient behind;
 * the director turns the demo name into a page and a demonstration to play.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace App.Dev;

/// <summary>
/// A developer scene with a page per window type: the city window stack, the popup queue, the blocking
/// indicator, the rewards-obtained window and the quantity slider. <c>--scene WindowGallery</c> opens the
/// first page; <c>WindowGallery.Stack</c>, <c>.Popups</c>, <c>.Indicator</c>, <c>.Rewards</c>, <c>.Slider</c>,
/// <c>.Dialogs</c>, <c>.Announcement</c>, <c>.Loading</c>, <c>.Library</c>, <c>.Terms</c>, <c>.FullTerms</c>, <c>.Comic</c> and
/// <c>.DevRoom</c> open one page and play its demonstration.
/// </summary>
public static class WindowGallery
{
    public const string Name = "WindowGallery";

    /// <summary>
    /// Page names, not demo names: Announcement, Terms, FullTerms, Comic and DevRoom are absent
    /// because PageOf maps them to Dialogs or Start. PageOf passes other names through unchanged,
    /// so a page's demo must be spelled exactly as it is here.
    /// </summary>
    internal static readonly string[] Pages = ["Stack", "Popups", "Indicator", "Rewards", "Slider", "Dialogs", "Loading", "Library", "Start"];

    [SceneBuilder(Name)]
    public static void Build(Scene scene) => Build(scene, null);

    [SceneBuilder(Name + ".Stack")]
    public static void BuildStack(Scene scene) => Build(scene, "Stack");

    [SceneBuilder(Name + ".Popups")]
    public static void BuildPopups(Scene scene) => Build(scene, "Popups");

    [SceneBuilder(Name + ".Indicator")]
    public static void BuildIndicator(Scene scene) => Build(scene, "Indicator");

    [SceneBuilder(Name + ".Rewards")]
    public static void BuildRewards(Scene scene) => Build(scene, "Rewards");

    [SceneBuilder(Name + ".Slider")]
    public static void BuildSlider(Scene scene) => Build(scene, "Slider");

    [SceneBuilder(Name + ".Dialogs")]
    public static void BuildDialogs(Scene scene) => Build(scene, "Dialogs");

    [SceneBuilder(Name + ".Announcement")]
    public static void BuildAnnouncement(Scene scene) => Build(scene, "Announcement");

    [SceneBuilder(Name + ".Loading")]
    public static void BuildLoading(Scene scene) => Build(scene, "Loading");

    [SceneBuilder(Name + ".Library")]
    public static void BuildLibrary(Scene scene) => Build(scene, "Library");

    [SceneBuilder(Name + ".Terms")]
    public static void BuildTerms(Scene scene) => Build(scene, "Terms");

    [SceneBuilder(Name + ".FullTerms")]
    public static void BuildFullTerms(Scene scene) => Build(scene, "FullTerms");

    [SceneBuilder(Name + ".Comic")]
    public static void BuildComic(Scene scene) => Build(scene, "Comic");

    [SceneBuilder(Name + ".DevRoom")]
    public static void BuildDevRoom(Scene scene) => Build(scene, "DevRoom");

    private static void Build(Scene scene, string? demo)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiFactory.CreateCanvas("Window Gallery Canvas");
        // Demo and Canvas are set after AddComponent returns, so code that runs while the
        // component is being added sees neither.
        var director = canvas.SceneObject.AddComponent<WindowGalleryDirector>();
        director.Demo = demo;
        var background = UiFactory.CreateImage("Background", canvas, Color.White);
        background.Sprite = Sprite.VerticalGradient("window-gallery-sky", Color.FromHex("#141A36"), Color.FromHex("#2B1C47"));
        background.RectTransform.Stretch();
        // The backdrop covers the whole canvas, so it must not catch pointer input itself.
        background.RaycastTarget = false;
        director.Canvas = canvas;
    }
}
