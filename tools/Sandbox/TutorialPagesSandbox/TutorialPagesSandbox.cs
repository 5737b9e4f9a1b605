using Engine.Scenes;
using Engine.UI;
using UIs.Common;

namespace App.Dev.TutorialPagesSandbox;

/// <summary>
/// Developer scene <c>--scene TutorialPagesSandbox</c>: the tutorial pages popup of the dungeon levels over an empty
/// backdrop, with two clip pages and a picture page, each clip played by the game's picture-sequence player.
/// </summary>
public static class TutorialPagesSandbox
{
    public const string Name = "TutorialPagesSandbox";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiFactory.CreateCanvas("SandboxBackdrop");
        FrameworkArt.Cover(canvas, "Backdrop", FrameworkArt.Night);
        scene.CreateObject("TutorialPagesSandboxDirector").AddComponent<TutorialPagesSandboxDirector>();
    }
}
