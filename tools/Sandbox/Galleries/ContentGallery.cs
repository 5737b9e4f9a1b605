using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace UIs.CDN;

/// <summary>
/// A developer scene showing the content-download windows with the shipped chapter list and level sizes:
/// <c>ContentGallery.Status</c> (the widget connecting, connected and paused), <c>.Details</c> (a chapter
/// downloading next to a locked one), <c>.Failed</c> (a refused download in its row) and <c>.Connection</c>
/// (the connection-failed window over the level loading screen) <c>.Loading</c> (the level loading screen while it downloads) and <c>.Options</c> (the first-time network choice).
/// </summary>
public static class ContentGallery
{
    public const string Name = "ContentGallery";

    [SceneBuilder(Name + ".Status")]
    public static void BuildStatus(Scene scene) => Build(scene, "Status");

    [SceneBuilder(Name + ".Details")]
    public static void BuildDetails(Scene scene) => Build(scene, "Details");

    [SceneBuilder(Name + ".Failed")]
    public static void BuildFailed(Scene scene) => Build(scene, "Failed");

    [SceneBuilder(Name + ".Options")]
    public static void BuildOptions(Scene scene) => Build(scene, "Options");

    [SceneBuilder(Name + ".Loading")]
    public static void BuildLoading(Scene scene) => Build(scene, "Loading");

    [SceneBuilder(Name + ".Connection")]
    public static void BuildConnection(Scene scene) => Build(scene, "Connection");

    private static void Build(Scene scene, string page)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiFactory.CreateCanvas("Content Gallery Canvas");
        var background = UiFactory.CreateImage("Background", canvas, Color.White);
        background.Sprite = Sprite.VerticalGradient("content-gallery-sky", Color.FromHex("#16243A"), Color.FromHex("#2E1F40"));
        background.RectTransform.Stretch();
        background.RaycastTarget = false;
        var director = canvas.SceneObject.AddComponent<ContentGalleryDirector>();
        director.Page = page;
        director.Canvas = canvas;
    }
}
