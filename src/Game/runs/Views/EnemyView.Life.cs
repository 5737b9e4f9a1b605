/*
 * Takes the view through death, revival and removal. Die stops movement, switches off the
 * indicator and colliders and plays the death animation. Revive only starts the revive animation;
 * the hub's ReviveTrigger later runs OnReviveEvent, which restores what Die switched off and fires
 * the signal.
 */
using App.Signals.Gameplay;
using Engine.Scenes;

namespace Views.Enemy;

// Death, the corpse and the revive.
public partial class EnemyView
{
    public void Die()
    {
        MeleeRangeIndicator?.SetActive(false);
        StopMovement();
        MinimapView.SetAlive(false);
        AudioView.PlayDeathSfx(Audio, Transform.Position);
        if (Animator is { } animator)
        {
            // Pending attack and action triggers are dropped so they cannot play after the death.
            animator.ResetTrigger(AttackAnimationTrigger);
            animator.ResetTrigger(ActionAnimationTrigger);
            animator.SetTrigger(DeathAnimationTrigger);
        }

        SetAllColliders(false);
    }

    public void Revive()
    {
        if (Animator is not { } animator)
        {
            return;
        }

        animator.ResetTrigger(DamageReceivedAnimationTrigger);
        animator.ResetTrigger(AttackAnimationTrigger);
        // A leftover revived trigger could end the new revive animation early. The flag set below
        // stays on until OnReviveEvent clears it.
        animator.ResetTrigger(RevivedAnimationTrigger);
        animator.SetTrigger(ReviveAnimationTrigger);
        animator.SetBool(IsReviveAnimation, true);
    }

    /// <summary>Announces the removal at once, sinks the body by twice the HUD scale and returns the view to its pool.</summary>
    public void DestroyCorpse()
    {
        SignalBus?.Fire(new EnemySignals.EnemyViewDestroyed(this));
        corpseSinking = true;
        corpseTimer = 0f;
        // The sinking is measured from the height the body has now.
        corpseStartHeight = Transform.Position.Y;
    }

    private void OnReviveEvent()
    {
        MeleeRangeIndicator?.SetActive(true);
        MinimapView.SetAlive(true);
        ResetMovement();
        sight.Forget();
        SetAllColliders(true);
        SignalBus?.Fire(new EnemySignals.EnemyReviveTrigger(this));
        Animator?.SetTrigger(RevivedAnimationTrigger);
        Animator?.SetBool(IsReviveAnimation, false);
    }
}
