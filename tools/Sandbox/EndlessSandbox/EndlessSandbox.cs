using Engine.Composition;
using Engine.Scenes;
using Models.Arena;
using Models.EndlessArena;
using Models.Scenes;
using Services.TQAPIService.Client;
using Views.Arenas;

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

/// <summary>An endless arena of the game data shipped with the game, as the catalogue would define it.</summary>
public static class ShippedEndlessArena
{
    /// <summary>
    /// The endless-arena section of the shipped game data, its wave enemies with their templates as the game's
    /// download gives them (the backend's builder knows no templates, and the generator copies enemies by template).
    /// </summary>
    public static EndlessArenaDataResponse Data()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "GameData");
        var data = Server.GameData.GameDataBuilder.Build(folder).Response.EndlessArenaData
            ?? throw new InvalidOperationException("The shipped game data has no endless arenas.");
        var templates = new Services.TQAPIService.EnemyTemplateTable();
        foreach (var table in data.Enemies?.Enemies?.Values.ToList() ?? [])
        {
            foreach (var (number, enemies) in table.Waves?.ToList() ?? [])
            {
                table.Waves![number] = (enemies ?? []).Select(e => new WaveEnemyModel(e.EnemyId, e.Level, e.SpawnerIndex, e.Delay, templates)).ToList();
            }
        }

        return data;
    }

    /// <summary>
    /// The first instance whose scene is <paramref name="scene"/>, with its waves, generator and percentages, under
    /// <paramref name="timer"/> with the length of the first shipped arena that uses that timer.
    /// </summary>
    public static EndlessArenaDefinition Definition(EndlessArenaDataResponse data, string scene, WaveStrat timer)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(scene);
        var waves = new EndlessArenaWaveInfoImporter();
        waves.Import(data);
        var infos = new EndlessArenaInfosImporter(new EndlessArenaElementalImporter());
        infos.Import(data);
        var info = (data.EndlessArenaInfo ?? []).FirstOrDefault(i => i is not null && string.Equals(i.ScenePath, scene, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"The shipped game data has no endless arena in scene {scene}.");
        var instance = (data.EndlessArenaInstances ?? []).FirstOrDefault(i => i is not null && i.Id == info.EndlessArenaInstanceId);
        var chapter = (data.EndlessArenaDefinitions ?? []).FirstOrDefault(d => d is not null && d.Id == instance?.EndlessArenaDefinitionId)?.Chapter ?? 1;
        var length = (data.EndlessArenaInfo ?? []).FirstOrDefault(i => i is not null && i.WaveStrat == timer)?.WaveStratParameter
            ?? throw new InvalidOperationException($"No shipped endless arena runs the {timer} timer.");
        infos.ElementalImporter.TryGetValues(info.EndlessArenaInstanceId, out var elemental);
        return new EndlessArenaDefinition(
            info.EndlessArenaInstanceId,
            instance?.EndlessArenaDefinitionId ?? Guid.Empty,
            null,
            scene,
            chapter,
            0,
            waves,
            infos.WaveGeneratorsByArenaId[info.EndlessArenaInstanceId],
            new ArenaWaveStrat(timer, length),
            elemental);
    }
}

/// <summary>The sandbox's run in the scene's container: its arena is current, its waves are fought, its end is logged.</summary>
public sealed class EndlessSandboxInstaller : Behaviour, IInstaller
{
    public EndlessArenaDefinition? Definition { get; set; }

    public AltarConfig[] Altars { get; set; } = [];

    public void InstallBindings(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var definition = Definition ?? throw new InvalidOperationException("The endless sandbox has no arena.");
        var altars = Altars;
        var mode = new SandboxRunMode(new EndlessArenaModel(definition));
        container.Bind<Models.Runs.ICurrentRunMode>().FromInstance(mode);
        container.Bind<ArenaWaveSources>().FromMethod(_ => new ArenaWaveSources(() => null, () => definition, new DungeonEnemiesImporter(), () => [], () => altars));
        container.Bind<Views.Fight.IEndlessArenaResultWindow>().FromInstance(new SandboxRunEnd());
    }

    private sealed class SandboxRunMode(EndlessArenaModel arena) : Models.Runs.ICurrentRunMode
    {
        public Guid? CurrentDungeonDifficultyAssignmentId => null;

        public EndlessArenaModel? CurrentEndlessArena { get; private set; } = arena;

        public void FinishEndlessArena() => CurrentEndlessArena = null;
    }

    private sealed class SandboxRunEnd : Views.Fight.IEndlessArenaResultWindow
    {
        public void Open(EndlessArenaModel? arena, EndlessArenaStatisticsModel statistics)
        {
            ArgumentNullException.ThrowIfNull(statistics);
            var times = statistics.GetWaveCompletionTimes();
            HelvoLogger.Log($"The endless sandbox run ended: {times.Length} waves left behind in {statistics.TimeElapsed:0.0} s, {statistics.EnemiesDefeat} enemies defeated.", LogLevel.Release);
        }
    }
}

/// <summary>Starts the fight as soon as the player stands in the arena, without walking through its entry.</summary>
public sealed class EndlessSandboxStart : Behaviour
{
    private FightStageState? state;
    private bool started;

    public void Construct(FightStageState stageState) => state = stageState;

    protected override void Update()
    {
        if (started || state?.Stage is not { Arena: { } arena, Player: { PlayerModel: not null } player })
        {
            return;
        }

        started = true;
        arena.PlayerEntered(player);
    }
}
