using Engine.Scenes;

namespace Scenes;

/// <summary>Chapter 1's dungeons ship with the game, like the tutorial: each scene is its built-in level file and its fight.</summary>
public static class ChapterOneScenes
{
    [SceneBuilder("C1L1")]
    public static void BuildC1L1(Scene scene) => _ = Models.CDN.LevelFileReader.BuildBuiltInFight(scene, "C1L1");

    [SceneBuilder("C1L2")]
    public static void BuildC1L2(Scene scene) => _ = Models.CDN.LevelFileReader.BuildBuiltInFight(scene, "C1L2");

    [SceneBuilder("C1L3")]
    public static void BuildC1L3(Scene scene) => _ = Models.CDN.LevelFileReader.BuildBuiltInFight(scene, "C1L3");

    [SceneBuilder("C1L4")]
    public static void BuildC1L4(Scene scene) => _ = Models.CDN.LevelFileReader.BuildBuiltInFight(scene, "C1L4");

    [SceneBuilder("C1L5")]
    public static void BuildC1L5(Scene scene) => _ = Models.CDN.LevelFileReader.BuildBuiltInFight(scene, "C1L5");

    /// <summary>The level's hall alone with its hazards bound (the developer sandboxes stage their own scenes on it).</summary>
    public static IReadOnlyList<Views.Hazards.HazardView> Build(Scene scene, string name)
    {
        var root = Models.CDN.LevelFileReader.BuildBuiltIn(scene, name);
        return root.GetComponent<Engine.World.Levels.LoadedLevel>() is { } level ? Views.Hazards.HazardSlots.Bind(level) : [];
    }
}
