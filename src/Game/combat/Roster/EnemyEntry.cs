using Models.Combat.Effects;
using Models.Enemy;
using Views.Combat;
using Views.Enemy;

namespace Views.Fight;

/// <summary>
/// One enemy of the fight scene as the roster keeps it: the view the signals carry, the fight side the logic
/// drives, its hit hub and, once the enemies controller gave it one, its model. The entry outlives the view's
/// pooled lives, as the model does.
/// </summary>
public sealed class EnemyEntry
{
    internal EnemyEntry(EnemyView view, IEnemyFightView fight, CombatView? hub)
    {
        View = view;
        Fight = fight;
        Hub = hub;
    }

    public EnemyView View { get; }

    public IEnemyFightView Fight { get; }

    /// <summary>The hub its hits arrive through; null for a stand-in without a world object.</summary>
    public CombatView? Hub { get; }

    public EnemyModel? Model { get; private set; }

    /// <summary>Counted among the living or dying enemies of the fight.</summary>
    public bool IsListed { get; internal set; }

    /// <summary>The model's stacked-effect handler while the enemy is listed.</summary>
    internal Action<Effect>? StackHandler { get; set; }

    /// <summary>The model's death handler while the enemy is listed.</summary>
    internal Action? DeathHandler { get; set; }

    /// <summary>The handler that lifts the charm lock when the charmer dies.</summary>
    internal Action? LockHandler { get; set; }

    /// <summary>The world-space HUD kept current with the model, while the view lives.</summary>
    internal IEnemyHud? Hud { get; set; }

    /// <summary>The HUD's health handler on the model.</summary>
    internal Action? HudHealthChanged { get; set; }

    /// <summary>The HUD's effects handler on the model.</summary>
    internal Action<Effect>? HudEffectsChanged { get; set; }

    /// <summary>The model rides on the view (and on a stand-in) across pooled lives, so the next spawn reuses it.</summary>
    internal void SetModel(EnemyModel model)
    {
        Model = model;
        Fight.EnemyModel = model;
        if (!ReferenceEquals(Fight, View))
        {
            View.EnemyModel = model;
        }
    }
}
