using System.Diagnostics.CodeAnalysis;
using Combat.DamageEnum;
using Engine.Scenes;
using Models.Combat;
using Models.Combat.Effects;
using Models.Enemy;

namespace Views.Combat;

/// <summary>
/// The hit interface of one combatant, on the same object as the collider it is hit by. Whatever deals something
/// finds this on the collider's own object and raises it; the combatant's view listens and turns each raise into a
/// signal. It holds no rule: every raise reaches every listener, in the order they were added, unchanged. A raise
/// works on the listeners as they were when it began, so one that removes itself skips nobody.
/// </summary>
[SuppressMessage("Design", "CA1003:Use generic event handler instances", Justification = "The events carry the combat records as they are.")]
[SuppressMessage("Naming", "CA1713:Events should not have 'Before' or 'After' prefix", Justification = "Names as the hit hub has them.")]
public class CombatView : ApplicationContainer
{
    private FriendlyFireTag friendlyTag;
    private Transform? aimingPoint;
    private Engine.Composition.HandlerList death = new();

    public event Action<global::Combat.Damage.Damage>? OnApplyDamage;

    public event Action<float, DamageType, ICharacter>? OnApplyPercentageDamage;

    public event Action<Effect, ICharacter?>? OnApplyEffect;

    public event Action<int>? OnHeal;

    public event Action? AttackTrigger;

    public event Action? ActionTrigger;

    /// <summary>The death animation's event; skill effects listen only while they play, so the handlers sit in a list.</summary>
    public event Action? DeathTrigger
    {
        add => death.Add(value);
        remove => death.Remove(value);
    }

    public event Action? ReviveTrigger;

    public event Action<AllBoosts>? ModifyTempBoosts;

    /// <summary>The combatant's side; hit sources never hit their own.</summary>
    public FriendlyFireTag FriendlyTag => friendlyTag;

    /// <summary>The point others aim at (the object itself until the template names one).</summary>
    public Transform AimingPoint => aimingPoint ?? Transform;

    /// <summary>Template set-up: the side and the aiming point inside the combatant's object.</summary>
    public void Configure(FriendlyFireTag side, Transform? aimAt)
    {
        friendlyTag = side;
        aimingPoint = aimAt;
    }

    public void ApplyDamage(global::Combat.Damage.Damage damage) => OnApplyDamage?.Invoke(damage);

    public void ApplyPercentageDamage(float percentageDamage, DamageType damageType, ICharacter dealer) =>
        OnApplyPercentageDamage?.Invoke(percentageDamage, damageType, dealer);

    /// <summary>The owner may be absent (the altar applies its buffs without one).</summary>
    public void ApplyEffect(Effect effect, ICharacter? owner) => OnApplyEffect?.Invoke(effect, owner);

    public void FlatHealAllListeners(int value) => OnHeal?.Invoke(value);

    public void ModifyTempBoostInAllListeners(AllBoosts allBoosts) => ModifyTempBoosts?.Invoke(allBoosts);

    public void TriggerAttackEvent() => AttackTrigger?.Invoke();

    public void TriggerActionEvent() => ActionTrigger?.Invoke();

    public void TriggerDeathEvent() => death.Invoke();

    public void TriggerReviveEvent() => ReviveTrigger?.Invoke();

    /// <summary>The hub on the collider's own object only: never a parent's or a child's.</summary>
    public static CombatView? On(Engine.World.Physics.Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.SceneObject.GetComponent<CombatView>();
    }

    // A copy is a new combatant: it starts with no listeners, and its aiming point is its own part.
    protected override void OnCloned(Component original)
    {
        OnApplyDamage = null;
        OnApplyPercentageDamage = null;
        OnApplyEffect = null;
        OnHeal = null;
        AttackTrigger = null;
        ActionTrigger = null;
        death = new Engine.Composition.HandlerList();
        ReviveTrigger = null;
        ModifyTempBoosts = null;
    }
}
