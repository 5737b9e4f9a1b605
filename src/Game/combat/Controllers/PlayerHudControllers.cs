/*
 * Connects fight HUD views to the signal bus through three controllers that do not call one
 * another. Each constructor only subscribes handlers; the views come later, when an initialize
 * signal makes the controller look its view up in the shared FightRoster and keep it in a field.
 * Until then that field is null and the handlers skip the view, so a signal fired too early is
 * dropped, not replayed. From there, control runs one way, from signal to view call, except that
 * toggling the right panel also fires a pause request back onto the bus.
 */
using App.Events;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using NewModels.Player;
using Views.Fight;

namespace Controllers.Player;

/// <summary>The fight control panel: pause image, right panel (which pauses), options window and altar buff icons.</summary>
public sealed class PlayerControlController : Controller
{
    private readonly SignalBus signalBus;
    private readonly IOptionsWindow? settingsUI;
    /// <summary>
    /// Null until InitializePlayerControlUI arrives; a later one replaces the panel, and the
    /// lambdas and handlers read the field at call time, so they follow the new one.
    /// </summary>
    private IPlayerControlPanel? playerControlUI;

    public PlayerControlController(SignalBus signalBus, FightRoster roster, IOptionsWindow? settingsUI = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(roster);
        this.signalBus = signalBus;
        // Created with the scene and kept closed until asked for.
        this.settingsUI = settingsUI;
        settingsUI?.Close();
        signalBus.Subscribe<PlayerHudSignals.InitializePlayerControlUI>(s => playerControlUI = roster.ControlPanels.Of(s.PlayerControlUI));
        signalBus.Subscribe<DungeonSignals.EndScreenInitialized>(() => playerControlUI?.Hide());
        signalBus.Subscribe<PlayerHudSignals.RightPanelToggleClicked>(OnRightPanelToggleClicked);
        signalBus.Subscribe<PlayerHudSignals.OpenOptions>(OnOpenOptions);
        // The pause image follows GamePauseSet, not the SetGamePause request fired by the panel
        // toggle, so it changes only once a pause state is announced.
        signalBus.Subscribe<PlayerSignals.GamePauseSet>(s => playerControlUI?.SetPauseImageActive(s.Value));
        signalBus.Subscribe<BuffGiverSignals.BuffGiverGiveBuff>(OnBuffGiverGiveBuff);
    }

    /// <summary>Picks that are no lasting buff get no icon.</summary>
    public static bool ShowsBuffIcon(string effectName)
    {
        ArgumentNullException.ThrowIfNull(effectName);
        // Three names must match exactly, while any name containing "AddCardEffect" is refused.
        // "HealEffect" and "RareAddCardEffect" give no icon, but "BigHealEffect" does. Case counts
        // in both tests, so renaming an effect can change its result.
        return effectName is not ("HealEffect" or "UpgradeCardEffect" or "RemoveCardEffect")
            && !effectName.Contains("AddCardEffect", StringComparison.Ordinal);
    }

    private void OnRightPanelToggleClicked(PlayerHudSignals.RightPanelToggleClicked signal)
    {
        if (playerControlUI is null)
        {
            return;
        }

        playerControlUI.ToggleRightPanel(signal.Value);
        // The same value drives the panel and the pause: true requests a pause, false its end. The
        // null check above returns first, so without a panel no request is sent.
        signalBus.Fire(new PlayerSignals.SetGamePause { Value = signal.Value });
    }

    private void OnOpenOptions()
    {
        if (playerControlUI is not null)
        {
            settingsUI?.Open();
        }
    }

    private void OnBuffGiverGiveBuff(BuffGiverSignals.BuffGiverGiveBuff signal)
    {
        if (playerControlUI is not null && ShowsBuffIcon(signal.EffectChosen.Name))
        {
            playerControlUI.CreateBuff(signal.EffectImage, signal.EffectChosen);
        }
    }
}

/// <summary>Hides the on-screen movement controls around tutorials and puzzles and closes them at the end screen.</summary>
public sealed class VirtualMovementController : Controller
{
    private IVirtualMovementControls? virtualMovementUI;
    private IPlayerMovement? playerMovementView;

    public VirtualMovementController(SignalBus signalBus, FightRoster roster)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(roster);
        signalBus.Subscribe<TutorialViewSignals.PlayerEnterTutorialView>(HideControls);
        signalBus.Subscribe<TutorialViewSignals.PlayerClosedTutorialUI>(ShowControls);
        // The roster is read when the signal fires, not at construction, so its Player must be set
        // by then; otherwise the field becomes null and movement is left alone.
        signalBus.Subscribe<PlayerSignals.InitializePlayerView>(() => playerMovementView = roster.Player?.Movement);
        signalBus.Subscribe<DungeonSignals.EndScreenInitialized>(() => virtualMovementUI?.Close());
        signalBus.Subscribe<PlayerHudSignals.InitializeVirtualMovementUI>(s => virtualMovementUI = roster.MovementControls.Of(s.VirtualMovementUI));
        AddListener(Messages.PlayerEnterPuzzleArea, _ => HideControls());
        AddListener(Messages.PlayerAbandonPuzzle, _ => ShowControls());
        AddListener(Messages.PlayerSolvedPuzzle, _ => ShowControls());
    }

    private void HideControls()
    {
        // The controls and the movement are switched independently, so either one still changes
        // when the other is absent.
        virtualMovementUI?.Close();
        if (playerMovementView is not null)
        {
            playerMovementView.Enabled = false;
        }
    }

    private void ShowControls()
    {
        virtualMovementUI?.Open();
        if (playerMovementView is not null)
        {
            playerMovementView.Enabled = true;
        }
    }
}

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
        if (playerModel is not null)
        {
            crosshairUI?.SetTargetVisible(playerModel.SeesAttackTarget);
        }
    }

    private void OnWandCooldownUpdated(PlayerSignals.WandCooldownUpdated signal)
    {
        // A cooldown of zero or less counts as ready and fills the ring, which also avoids
        // dividing by zero. With 0.5 of 2 the fill is 0.25; 3 of 2 gives 1.5, clamped to 1. NaN
        // needs its own test because Math.Clamp would pass it through.
        var fill = signal.Cooldown > 0f ? signal.CurrentCooldown / signal.Cooldown : 1f;
        crosshairUI?.SetReloadIndicatorImageFill(float.IsNaN(fill) ? 1f : Math.Clamp(fill, 0f, 1f));
    }

    private void OnEndScreen()
    {
        crosshairUI?.Destroy();
        // Dropping the reference turns later arena, target and cooldown signals into no-ops
        // instead of calls on a destroyed view, until another InitializeCrosshair supplies one.
        crosshairUI = null;
    }
}
