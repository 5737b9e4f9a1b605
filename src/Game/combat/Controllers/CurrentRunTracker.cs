/*
 * Remembers the current run in two properties that signals overwrite. Entering either kind of run
 * clears the other, so at most one property is non-null. An endless arena can also be ended from
 * outside through FinishEndlessArena, which announces the exit on the same bus.
 */
using App.Signals.Gameplay;
using Engine.Composition;
using Models.EndlessArena;

namespace Models.Runs;

/// <summary>Which run the player entered last: a dungeon at its difficulty, or an endless arena; none in the city.</summary>
public sealed class CurrentRunTracker : ICurrentRunMode
{
    private readonly SignalBus signalBus;

    public CurrentRunTracker(SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.signalBus = signalBus;
        signalBus.Subscribe<DungeonSignals.EnterDungeon>(signal =>
        {
            // Missing event data gives a null id, which readers cannot tell from being in no
            // dungeon.
            CurrentDungeonDifficultyAssignmentId = signal.DungeonSceneDefinitionEventData?.Dungeon.DifficultyAssignmentId;
            CurrentEndlessArena = null;
        });
        signalBus.Subscribe<DungeonSignals.EnterEndlessArena>(signal =>
        {
            CurrentDungeonDifficultyAssignmentId = null;
            // Each entry builds a new model, and only when the event data carries a definition.
            CurrentEndlessArena = signal.EndlessArenaDefinitionEventData?.Value is { } definition ? new EndlessArenaModel(definition) : null;
        });
        signalBus.Subscribe<DungeonSignals.GoToLoginScreen>(() => CurrentDungeonDifficultyAssignmentId = null);
    }

    public Guid? CurrentDungeonDifficultyAssignmentId { get; private set; }

    public EndlessArenaModel? CurrentEndlessArena { get; private set; }

    public void FinishEndlessArena()
    {
        // Makes repeated calls harmless: EndlessArenaLeft fires once for each arena that was
        // current.
        if (CurrentEndlessArena is null)
        {
            return;
        }

        // Cleared before the signal fires, so a listener reading this property sees null, and one
        // calling back into this method stops at the guard.
        CurrentEndlessArena = null;
        signalBus.Fire(new EndlessArenaSignals.EndlessArenaLeft());
    }
}
