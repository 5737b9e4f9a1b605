/*
 * Forwards each player-view signal on the bus to the environment view, which turns its registered
 * billboards to the player's transform.
 */
using App.Signals.Gameplay;
using Controllers;
using Engine.Composition;

namespace Views.World;

/// <summary>Turns the billboards to the player on every player-view frame.</summary>
public sealed class EntitiesController : Controller
{
    private readonly EntitiesEnvironmentView environment;

    public EntitiesController(EntitiesEnvironmentView environment, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.environment = environment;
        // The view reads this flag once, in its Start; set before then, it keeps the view from
        // subscribing to the same signal itself.
        environment.HasController = true;
        signalBus.Subscribe<PlayerSignals.PlayerViewUpdated>(OnPlayerChangedPosition);
    }

    public void OnPlayerChangedPosition(PlayerSignals.PlayerViewUpdated signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        environment.UpdateLookAtPlayer(signal.PlayerView.Transform);
    }
}
