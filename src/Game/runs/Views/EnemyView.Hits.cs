using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Scenes;
using Models.Enemy;

namespace Views.Enemy;

// What the enemy's hit hub reports: hits, heals, effects and the animation triggers, as signals.
public partial class EnemyView
{
    // Once per object, never removed: the hub lives and dies with the view.
    private void SubscribeHub()
    {
        if (subscribed || CombatView is not { } hub)
        {
            return;
        }

        subscribed = true;
        hub.OnApplyDamage += OnDamage;
        hub.OnApplyPercentageDamage += OnPercentageDamage;
        hub.OnApplyEffect += (effect, owner) => SignalBus?.Fire(new EnemySignals.ApplyEffect(this, effect, owner!));
        hub.OnHeal += value => SignalBus?.Fire(new EnemySignals.EnemyViewHealed(this, value));
        // These carry nothing but this view: one of each serves every attack, action and death.
        var attackTrigger = new EnemySignals.EnemyAttackTrigger(this);
        var actionTrigger = new EnemySignals.EnemyActionTrigger(this);
        var deathTrigger = new EnemySignals.EnemyDeathTrigger(this);
        hub.AttackTrigger += () => SignalBus?.Fire(attackTrigger);
        hub.ActionTrigger += () => SignalBus?.Fire(actionTrigger);
        hub.DeathTrigger += () => SignalBus?.Fire(deathTrigger);
        hub.ReviveTrigger += OnReviveEvent;
    }

    private void OnDamage(global::Combat.Damage.Damage damage)
    {
        Animator?.SetTrigger(DamageReceivedAnimationTrigger);
        RendererView?.ShowDamagedColor();
        AudioView.PlayDamagedSfx(Audio, Transform.Position);
        if (SignalBus is { } bus)
        {
            FireDamaged(bus, damage);
        }
    }

    // One signal serves every hit of this view; a copy of the view makes its own.
    private void FireDamaged(SignalBus bus, global::Combat.Damage.Damage damage) =>
        damagedSignal.Fire(
            bus,
            (View: this, Damage: damage),
            static s => new EnemySignals.EnemyViewDamaged(s.View, s.Damage),
            static (signal, s) => ReferenceEquals(signal.EnemyView, s.View),
            static (signal, s) => signal.Damage = s.Damage);

    private void OnPercentageDamage(float percentage, global::Combat.DamageEnum.DamageType type, ICharacter dealer)
    {
        var total = EnemyModel?.Stats.Health.TotalValue ?? 0f;
        var value = (int)MathF.Floor(total * percentage / 100f);
        var damage = percentageDamage.Take(value, dealer, type, false, false);
        try
        {
            OnDamage(damage);
        }
        finally
        {
            percentageDamage.Release(damage);
        }
    }

    private void OnModelDamaged(EnemySignals.EnemyModelDamaged signal)
    {
        if (ReferenceEquals(signal.EnemyModel, EnemyModel))
        {
            Movement.Evader.OnDamaged(Strategy, signal.Damage.DamageType);
        }
    }
}
