/*
 * Binds what an endless arena fight needs from the container when no real run exists.
 * InstallBindings wraps the given definition in a run mode that holds the current arena, offers
 * wave sources that read that same definition, and binds a result window that only writes a log
 * line.
 */
using Engine.Composition;
using Engine.Scenes;
using Models.Arena;
using Models.EndlessArena;
using Models.Scenes;
using Services.TQAPIService.Client;

namespace App.Dev.EndlessSandbox;

/// <summary>The sandbox's run in the scene's container: its arena is current, its waves are fought, its end is logged.</summary>
public sealed class EndlessSandboxInstaller : Behaviour, IInstaller
{
    /// <summary>
    /// Must be set before InstallBindings runs, which throws when it is null.
    /// </summary>
    public EndlessArenaDefinition? Definition { get; set; }

    public AltarConfig[] Altars { get; set; } = [];

    public void InstallBindings(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var definition = Definition ?? throw new InvalidOperationException("The endless sandbox has no arena.");
        // Held in a local, like the definition, so the wave sources keep the values of install
        // time even if the properties are set again later.
        var altars = Altars;
        var mode = new SandboxRunMode(new EndlessArenaModel(definition));
        container.Bind<Models.Runs.ICurrentRunMode>().FromInstance(mode);
        // The dungeon side stays empty: the assignment is null and the importer has imported
        // nothing, so waves can come only from the endless definition.
        container.Bind<ArenaWaveSources>().FromMethod(_ => new ArenaWaveSources(() => null, () => definition, new DungeonEnemiesImporter(), () => [], () => altars));
        container.Bind<Views.Fight.IEndlessArenaResultWindow>().FromInstance(new SandboxRunEnd());
    }

    private sealed class SandboxRunMode(EndlessArenaModel arena) : Models.Runs.ICurrentRunMode
    {
        public Guid? CurrentDungeonDifficultyAssignmentId => null;

        public EndlessArenaModel? CurrentEndlessArena { get; private set; } = arena;

        /// <summary>
        /// Once this has run, CurrentEndlessArena is null and nothing here sets it again.
        /// </summary>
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
