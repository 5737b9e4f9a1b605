/*
 * Answers a teleport click with the signal that fits this destination's arena number. While
 * enabled it listens for the click on the bus, Answer decides, and the result is fired back on the
 * same bus. Construct has to supply the bus before OnEnable for the subscription to be made.
 */
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Scenes;
using Engine.World.Physics;

namespace Views.World;

/// <summary>The arrival point of a teleport between arenas; the last arena's leads to the level's end.</summary>
public sealed class TeleportDestination : Behaviour
{
    private SignalBus? signalBus;

    public bool IsFinal { get; set; }

    public int Id { get; set; }

    public Collider? DestinationCollider { get; set; }

    public void Construct(SignalBus? bus = null) => signalBus = bus;

    /// <summary>What a teleport click for an arena asks of this destination, if anything.</summary>
    public object? Answer(int currentArenaId)
    {
        if (Id == currentArenaId && IsFinal)
        {
            return new ArenaSignals.TeleportToEndLevel();
        }

        // With the player in arena 2, the destination with Id 3 offers its position; the one with
        // Id 2 answers just when it is final.
        if (Id == currentArenaId + 1)
        {
            return new ArenaSignals.TeleportToPosition { TargetPosition = (DestinationCollider?.Transform ?? Transform).Position };
        }

        return null;
    }

    public void OnTeleportButtonClicked(PlayerHudSignals.TeleportButtonClicked signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        // Answer returns a plain object, so the cases give Fire the signal under its concrete
        // type.
        switch (Answer(signal.CurrentArenaId))
        {
            case ArenaSignals.TeleportToEndLevel end:
                signalBus?.Fire(end);
                break;
            case ArenaSignals.TeleportToPosition to:
                signalBus?.Fire(to);
                break;
        }
    }

    protected override void OnEnable() => signalBus?.Subscribe<PlayerHudSignals.TeleportButtonClicked>(OnTeleportButtonClicked);

    protected override void OnDisable() => signalBus?.TryUnsubscribe<PlayerHudSignals.TeleportButtonClicked>(OnTeleportButtonClicked);
}
