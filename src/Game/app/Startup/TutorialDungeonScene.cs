using Engine.Scenes;

namespace App.Startup;

/// <summary>
/// The tutorial dungeon, scene "C0L1": the first arena, a walled hall lit by torches, from its shipped level file.
/// Over the hall it shows the fight's own HUD only, which fills the top row at every window shape.
/// </summary>
public static class TutorialDungeonScene
{
    public const string Name = "C0L1";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Models.CDN.LevelFileReader.BuildBuiltInFight(scene, Name);
    }
}
