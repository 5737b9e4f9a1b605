/*
 * Drives the crosshair view from signals alone. The constructor subscribes every handler; two of
 * them fill the fields that the others act on, the view and the player model. Until
 * InitializeCrosshair has found a view, and again once the end screen has cleared it, the
 * remaining handlers do nothing to the crosshair.
 */
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using NewModels.Player;
using Views.Fight;

namespace Controllers.Player;

/// <summary>The crosshair: on and off with the arena, target visibility and the wand's reload ring.</summary>
public sealed class CrosshairUIController : Controller
{
    private ICrosshair? crosshairUI;
    private PlayerModel? playerModel;

    public CrosshairUIController(SignalBus signalBus, FightRoster roster)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(roster);
        signalBus.Subscribe<ArenaSignals.PlayerEnterArena>(() => crosshairUI?.TurnOn());
        signalBus.Subscribe<ArenaSignals.LastWaveCompleted>(() => crosshairUI?.TurnOff());
        signalBus.Subscribe<PlayerSignals.PlayerViewUpdated>(OnPlayerViewUpdated);
        signalBus.Subscribe<PlayerSignals.WandCooldownUpdated>(OnWandCooldownUpdated);
        signalBus.Subscribe<DungeonSignals.EndScreenInitialized>(OnEndScreen);
        signalBus.Subscribe<PlayerSignals.InitializeCrosshair>(s => crosshairUI = roster.Crosshairs.Of(s.CrosshairUI));
        signalBus.Subscribe<PlayerSignals.PlayerInitialized>(s => playerModel = s.PlayerModel);
    }

    private void OnPlayerViewUpdated()
    {
        // Views can update before PlayerInitialized arrives; with no model there is no sight flag
        // to read, so the crosshair keeps its last state.
        if (playerModel is not null)
        {
            crosshairUI?.SetTargetVisible(playerModel.SeesAttackTarget);
        }
    }

    private void OnWandCooldownUpdated(PlayerSignals.WandCooldownUpdated signal)
    {
        // A cooldown of zero or less counts as ready: the ring is full and nothing is divided by
        // zero. Otherwise 1.5 of 2 gives 0.75.
        var fill = signal.Cooldown > 0f ? signal.CurrentCooldown / signal.Cooldown : 1f;
        // Math.Clamp lets NaN through, so NaN is replaced with a full ring first; a ratio such as
        // 3 / 2 is cut to 1.
        crosshairUI?.SetReloadIndicatorImageFill(float.IsNaN(fill) ? 1f : Math.Clamp(fill, 0f, 1f));
    }

    private void OnEndScreen()
    {
        crosshairUI?.Destroy();
        // Dropping the reference keeps later signals from reaching the destroyed view.
        crosshairUI = null;
    }
}
