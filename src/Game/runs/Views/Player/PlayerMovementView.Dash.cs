using System.Numerics;
using App.Signals.Gameplay;
using Views.Fight;

namespace Views.Player;

// The dash: a quick stroke up or the dash action, covering its range over its time.
public partial class PlayerMovementView
{
    /// <summary>
    /// How far a dash moves in the frame from <paramref name="elapsed"/> on: the speed falls linearly from twice the
    /// mean to zero, integrated over the frame, so the dash covers its range at any frame rate.
    /// </summary>
    public static float DashStep(float range, float time, float elapsed, float deltaTime)
    {
        if (!(time > 0f))
        {
            return 0f;
        }

        static float Covered(float share) => (2f * share) - (share * share);
        var from = Math.Clamp(elapsed / time, 0f, 1f);
        var to = Math.Clamp((elapsed + deltaTime) / time, 0f, 1f);
        return range * (Covered(to) - Covered(from));
    }

    /// <summary>The dash's speed <paramref name="elapsed"/> seconds in.</summary>
    public static float DashSpeed(float range, float time, float elapsed) =>
        time > 0f ? 2f * range / time * Math.Clamp((time - elapsed) / time, 0f, 1f) : 0f;

    private void OnSwipe(SwipeDirection direction)
    {
        if (direction == SwipeDirection.UP)
        {
            Dash();
        }
    }

    /// <summary>A dash the way the player moves; none while standing, switched off or already dashing, or short of stamina in a fight.</summary>
    public void Dash()
    {
        if (moveInput.Length() == 0f || !Enabled)
        {
            return;
        }

        // A dash while dashing would share the dash clock, spend twice and cover the wrong distance: it is ignored.
        if (dashRunning)
        {
            return;
        }

        if (playerModel is { IsFighting: true } model)
        {
            var skills = model.SkillsModel;
            if (skills.CurrentStamina < skills.DashStaminaCost)
            {
                return;
            }

            skills.SetCurrentStamina(skills.CurrentStamina - skills.DashStaminaCost);
        }

        lookInput = Vector2.Zero;
        dashRunning = true;
        dashStarted = false;
        signalBus?.Fire(new PlayerSignals.PlayerDashed());
    }

    private void DashStepFrame(float dt)
    {
        if (!dashRunning)
        {
            return;
        }

        if (!dashStarted)
        {
            dashStarted = true;
            isDash = true;
            OnDashStart?.Invoke();
        }

        var def = PlayerMovementDefinition;
        if (currentDashTime < def.DashTime)
        {
            Move(LastMovementDirection * DashStep(def.DashRange, def.DashTime, currentDashTime, dt));
            if (autoAim?.HasEnemyTarget ?? false)
            {
                autoAim.LookAtEnemyPosition(DashLookSpeed);
            }

            currentDashTime += dt;
            return;
        }

        currentDashTime = 0f;
        isDash = false;
        dashRunning = false;
        OnDashEnd?.Invoke();
    }
}
