/*
 * Puts a HUD on an enemy view when it reports itself initialised and takes it off when the view is
 * destroyed. The roster entry holds the HUD together with its two handlers, so the destroy path
 * can remove exactly the delegates the first path added. Count follows the entries: one up on
 * attaching, one down in Detach.
 */
using App.Signals.Gameplay;
using Engine.Composition;
using Views.Fight;

namespace Controllers.Enemy;

/// <summary>Attaches a world-space HUD to every initialised enemy view and keeps its health bar current.</summary>
public sealed class EnemiesUIController : Controller
{
    private readonly FightRoster roster;

    public EnemiesUIController(SignalBus signalBus, FightRoster roster)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.roster = roster ?? throw new ArgumentNullException(nameof(roster));
        signalBus.Subscribe<EnemySignals.EnemyViewDestroyed>(OnEnemyViewDestroyed);
        signalBus.Subscribe<EnemySignals.EnemyViewInitialized>(OnEnemyViewInitialized);
    }

    /// <summary>How many enemies carry a HUD now.</summary>
    public int Count { get; private set; }

    private void OnEnemyViewInitialized(EnemySignals.EnemyViewInitialized signal)
    {
        var entry = roster.Enlist(signal.EnemyView);
        var view = entry.Fight;
        // A view without a model has nothing to show, and one that already has a HUD keeps it, so
        // a repeated signal adds no second set of handlers.
        if (view.EnemyModel is not { } model || view.HudUI is not null)
        {
            return;
        }

        var hud = view.CreateHud();
        if (hud is null)
        {
            return;
        }

        view.HudUI = hud;
        // Frees a HUD the entry may still hold before its fields are overwritten. Without this the
        // old handlers could no longer be unsubscribed, and Count would stay one too high.
        Detach(entry);
        entry.Hud = hud;
        entry.HudHealthChanged = hud.UpdateView;
        entry.HudEffectsChanged = _ => hud.UpdateView();
        Count++;
        model.Health.OnChanged += entry.HudHealthChanged;
        model.Effects.OnModelEffectAdded += entry.HudEffectsChanged;
        model.Effects.OnModelEffectRemoved += entry.HudEffectsChanged;
        hud.SetEnemy(model);
        hud.ResetState(model);
        hud.SetActive(true);
    }

    private void OnEnemyViewDestroyed(EnemySignals.EnemyViewDestroyed signal)
    {
        if (roster.Find(signal.EnemyView) is not { Hud: { } hud } entry)
        {
            return;
        }

        // A HUD that no pool takes back is only hidden.
        if (!hud.ReturnToPool())
        {
            hud.SetActive(false);
        }

        Detach(entry);
    }

    private void Detach(EnemyEntry entry)
    {
        if (entry.Hud is null)
        {
            return;
        }

        // The model the handlers were put on: the one the view carries for all its lives.
        if (entry.Fight.EnemyModel is { } model)
        {
            model.Health.OnChanged -= entry.HudHealthChanged;
            model.Effects.OnModelEffectAdded -= entry.HudEffectsChanged;
            model.Effects.OnModelEffectRemoved -= entry.HudEffectsChanged;
        }

        // A null Hud marks the entry as detached, so a second Detach returns early and Count drops
        // once per HUD.
        entry.Hud = null;
        entry.HudHealthChanged = null;
        entry.HudEffectsChanged = null;
        Count--;
    }
}
