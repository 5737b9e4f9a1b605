/*
 * Passes fight signals on to the control panel, which is unknown until it announces itself; before
 * that the handlers leave everything as it is. Toggling the right panel only asks for a pause with
 * SetGamePause. The player controller answers with GamePauseSet, and that answer switches the
 * pause image here.
 */
using App.Signals.Gameplay;
using Engine.Composition;
using Views.Fight;

namespace Controllers.Player;

/// <summary>The fight control panel: pause image, right panel (which pauses), options window and altar buff icons.</summary>
public sealed class PlayerControlController : Controller
{
    private readonly SignalBus signalBus;
    private readonly IOptionsWindow? settingsUI;
    /// <summary>
    /// Looked up in the roster at each announcement, so a later panel replaces the earlier one.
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
        signalBus.Subscribe<PlayerSignals.GamePauseSet>(s => playerControlUI?.SetPauseImageActive(s.Value));
        signalBus.Subscribe<BuffGiverSignals.BuffGiverGiveBuff>(OnBuffGiverGiveBuff);
    }

    /// <summary>Picks that are no lasting buff get no icon.</summary>
    public static bool ShowsBuffIcon(string effectName)
    {
        ArgumentNullException.ThrowIfNull(effectName);
        // Three names must match in full, while the last test finds its text anywhere in the name.
        // Both respect case: "RareAddCardEffect" gets no icon, but "healeffect" would get one.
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
        // Sent only when there is a panel, so a toggle cannot pause a fight whose panel is
        // missing.
        signalBus.Fire(new PlayerSignals.SetGamePause { Value = signal.Value });
    }

    private void OnOpenOptions()
    {
        // The options open only from a fight with a panel; without an options window the request
        // ends quietly.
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
