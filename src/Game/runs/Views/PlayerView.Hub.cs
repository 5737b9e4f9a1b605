/*
 * Handles the events that HookComponents subscribes once in Start, turning reports of the hub and
 * animator into signals and dash events into particles. Without a signal bus, the signals are
 * dropped.
 */
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Models.Combat;
using Models.Combat.Effects;
using Models.Enemy;
using DamageRecord = Combat.Damage.Damage;

namespace Views.Player;

// What the hit hub and the hands report, passed on as signals.
public partial class PlayerView
{
    // One signal serves every hit of the player; a copy of the view makes its own.
    private void OnHubDamage(DamageRecord damage)
    {
        if (SignalBus is { } bus)
        {
            // The signal is reused while it belongs to this view and only its damage is
            // overwritten, so a subscriber that keeps it will see the next hit's damage. The
            // static lambdas get their data through the tuple and capture nothing.
            damagedSignal.Fire(
                bus,
                (View: this, Damage: damage),
                static s => new PlayerSignals.PlayerViewApplyDamage(s.Damage, s.View),
                static (signal, s) => ReferenceEquals(signal.PlayerView, s.View),
                static (signal, s) => signal.Damage = s.Damage);
        }
    }

    private void OnHubPercentageDamage(float percentage, DamageType type, ICharacter dealer) =>
        SignalBus?.Fire(new PlayerSignals.PlayerViewApplyPercentageDamage(percentage, type, dealer, this));

    private void OnHubHeal(int value) => SignalBus?.Fire(new PlayerSignals.PlayerViewHealed(value, this));

    private void OnHubEffect(Effect effect, ICharacter? owner) => SignalBus?.Fire(new PlayerSignals.ApplyEffect(this, effect, owner!));

    private void OnHubBoosts(AllBoosts boosts)
    {
        // The stats change first, so subscribers to the signal already read the new boosts.
        playerModel?.Stats.ChangeBoosts(boosts);
        SignalBus?.Fire(new EffectsSignals.PlayerBoostsModified(boosts));
    }

    private void OnAttackAnimation() => SignalBus?.Fire(new PlayerSignals.AttackAnimationEvent());

    private void OnDashStart() => SetAll(DashParticles, true);

    private void OnDashEnd() => SetAll(DashParticles, false);
}
