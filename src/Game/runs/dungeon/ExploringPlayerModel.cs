using App.Signals.Gameplay;
using Engine.Composition;

namespace Models.Dungeons;

/// <summary>The player between fights; leaving a dungeon for the city or the splash screen is announced through it.</summary>
public sealed class ExploringPlayerModel(SignalBus signalBus)
{
    private readonly SignalBus signalBus = signalBus ?? throw new ArgumentNullException(nameof(signalBus));

    public void LeaveDungeon() => signalBus.Fire(new DungeonSignals.DungeonLeft());
}
