using Engine.Scenes;

namespace App.Startup;

/// <summary>The comic intro, scene "ComicIntroScene".</summary>
public static class ComicIntroScene
{
    public const string Name = "ComicIntroScene";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.CreateObject("IntroSceneRegistrator").AddComponent<IntroSceneRegistrator>();
        scene.CreateObject("SceneMainElement").AddComponent<SceneMainElement>();

        // The comic of the window framework: painted panels on a timeline, skipped by three quick taps.
        UIs.Intro.ComicTimelineUI.Build(scene.CreateObject("ComicTimelineUI"));
    }
}
