using Engine.Scenes;
using Models.EndlessArena;
using Models.Scenes;

namespace App.Dev.EndlessSandbox;

/// <summary>
/// Developer scenes of an endless run without a backend session: <c>--scene EndlessSandbox.Rush</c> and
/// <c>.Fixed</c> fight the first endless arena with the shipped game data's waves, generated ones after them,
/// under that wave timer (its length as the shipped arena of that timer has it). The fight starts at once; the
/// HUD counts the waves and the arena's clock. The altar stays down, so nothing stops the clock between waves;
/// a lost run is only logged.
/// </summary>
public static class EndlessSandbox
{
    public const string Name = "EndlessSandbox";
    public const string Level = "EndlessArenaC1";

    [SceneBuilder(Name + ".Rush")]
    public static void Rush(Scene scene) => _ = Build(scene, WaveStrat.Rush);

    [SceneBuilder(Name + ".Fixed")]
    public static void Fixed(Scene scene) => _ = Build(scene, WaveStrat.Fixed);

    /// <summary>Builds the arena's level and fight, and the run the scene's container hands them.</summary>
    public static EndlessArenaDefinition Build(Scene scene, WaveStrat timer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Levels", Level + ".json");
        var data = ShippedEndlessArena.Data();
        var definition = ShippedEndlessArena.Definition(data, Level, timer);
        _ = Models.CDN.LevelFileReader.BuildFight(scene, Models.CDN.LevelFileReader.Read(path, scene.Manager.Host.Physics.Layers));

        // After the level's own installer, so the sandbox's run takes the place of the one the city would enter.
        var installer = scene.CreateObject("EndlessSandboxInstaller").AddComponent<EndlessSandboxInstaller>();
        installer.Definition = definition;
        scene.CreateObject("EndlessSandboxStart").AddComponent<EndlessSandboxStart>();
        return definition;
    }
}
