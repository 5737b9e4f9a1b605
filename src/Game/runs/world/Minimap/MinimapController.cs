/*
 * Holds the minimap panel last announced on the signal bus and hides it when the end screen is
 * initialized. The two fight methods are not subscribed here; they act only when called directly.
 */
using App.Signals.Gameplay;
using Controllers;
using Engine.Composition;
using Views.Fight;

namespace Views.World;

/// <summary>Hides the minimap panel when a result window opens.</summary>
public sealed class MinimapController : Controller
{
    public MinimapController(SignalBus signalBus, FightRoster roster)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(roster);
        // The roster looks up the panel for the signal's MinimapUI. A null result replaces the
        // earlier panel, and later hide, close and open calls then do nothing.
        signalBus.Subscribe<PlayerHudSignals.InitializeMinimap>(s => OnInitializeMinimap(roster.Minimaps.Of(s.MinimapUI)));
        signalBus.Subscribe<DungeonSignals.EndScreenInitialized>(OnDungeonLevelFinish);
    }

    public IMinimapPanel? MinimapUI { get; private set; }

    public void OnInitializeMinimap(IMinimapPanel? panel) => MinimapUI = panel;

    public void OnDungeonLevelFinish() => MinimapUI?.Hide();

    public void OnFightInitialized() => MinimapUI?.Close();

    public void OnFightUIHide() => MinimapUI?.Open();
}
