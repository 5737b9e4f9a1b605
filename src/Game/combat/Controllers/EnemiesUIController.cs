using App.Signals.Gameplay;
using Engine.Composition;
using Models.Combat.Effects;
using Models.Enemy;
using Views.Fight;

namespace Controllers.Enemy;

/// <summary>Attaches a world-space HUD to every initialised enemy view and keeps its health bar current.</summary>
public sealed class EnemiesUIController : Controller
{
    private readonly Dictionary<EnemyModel, HudBinding> enemyUIsByModel = [];
    private readonly FightRoster roster;

    public EnemiesUIController(SignalBus signalBus, FightRoster roster)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.roster = roster ?? throw new ArgumentNullException(nameof(roster));
        signalBus.Subscribe<EnemySignals.EnemyViewDestroyed>(OnEnemyViewDestroyed);
        signalBus.Subscribe<EnemySignals.EnemyViewInitialized>(OnEnemyViewInitialized);
    }

    /// <summary>How many enemies carry a HUD now.</summary>
    public int Count => enemyUIsByModel.Count;

    public IEnemyHud? HudOf(EnemyModel model) => enemyUIsByModel.TryGetValue(model, out var binding) ? binding.Hud : null;

    private void OnEnemyViewInitialized(EnemySignals.EnemyViewInitialized signal)
    {
        var view = roster.FightOf(signal.EnemyView);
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
        if (enemyUIsByModel.Remove(model, out var stale))
        {
            Detach(model, stale);
        }

        var binding = new HudBinding(hud, hud.UpdateView, _ => hud.UpdateView());
        enemyUIsByModel[model] = binding;
        model.Health.OnChanged += binding.HealthChanged;
        model.Effects.OnModelEffectAdded += binding.EffectsChanged;
        model.Effects.OnModelEffectRemoved += binding.EffectsChanged;
        hud.SetEnemy(model);
        hud.ResetState(model);
        hud.SetActive(true);
    }

    private void OnEnemyViewDestroyed(EnemySignals.EnemyViewDestroyed signal)
    {
        if (roster.ModelOf(signal.EnemyView) is not { } model || !enemyUIsByModel.Remove(model, out var binding))
        {
            return;
        }

        if (!binding.Hud.ReturnToPool())
        {
            binding.Hud.SetActive(false);
        }

        Detach(model, binding);
    }

    private static void Detach(EnemyModel model, HudBinding binding)
    {
        model.Health.OnChanged -= binding.HealthChanged;
        model.Effects.OnModelEffectAdded -= binding.EffectsChanged;
        model.Effects.OnModelEffectRemoved -= binding.EffectsChanged;
    }

    private sealed record HudBinding(IEnemyHud Hud, Action HealthChanged, Action<Effect> EffectsChanged);
}
