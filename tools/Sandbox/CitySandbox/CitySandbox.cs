using Engine.Scenes;

namespace App.Dev.CitySandbox;

/// <summary>
/// Developer scenes of the city without a backend session: <c>--scene CitySandbox</c> shows the hub of a player who
/// cleared dungeon 1-1 (later features locked, some badges lit), <c>--scene CitySandboxMap</c> the dungeon map
/// opened at 1-2 with its panel. Both use a small game data of their own: three chapters of five dungeons.
/// </summary>
public static class CitySandbox
{
    public const string Name = "CitySandbox";
    public const string MapName = "CitySandboxMap";

    [SceneBuilder(Name)]
    public static void Build(Scene scene) => BuildCity(scene, openMap: false);

    [SceneBuilder(MapName)]
    public static void BuildMap(Scene scene) => BuildCity(scene, openMap: true);

    private static void BuildCity(Scene scene, bool openMap)
    {
        ArgumentNullException.ThrowIfNull(scene);
        App.Startup.CityScene.Build(scene);
        scene.CreateObject("CitySandboxDirector").AddComponent<CitySandboxDirector>().OpenMap = openMap;
    }
}
