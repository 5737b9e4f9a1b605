/*
 * Turns the player's view from three sources that share the yaw and pitch fields: look-zone drags,
 * timed turns toward a point, and a return to level pitch. Update runs them in that order each
 * frame, so a running look-at overwrites the yaw a drag has just set, and levelling has the last
 * word on pitch. Each step ends in ApplyRotation, which puts yaw on the body and pitch on Hands.
 * Starting a look-at cancels the pending drag and any levelling.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Engine.Scenes;
using Engine.Tweening;
using Models.Player.Config;

namespace Views.Player;

// Turning the view: the look zone's drags, turns toward a point, and levelling the pitch again.
public partial class PlayerMovementView
{
    /// <summary>
    /// Starts turning the body toward <paramref name="point"/> at <paramref name="speed"/> degrees per second (the
    /// turn takes its angle over the speed, shaped by <paramref name="ease"/>), the pitch following the point.
    /// </summary>
    public void LookAtPosition(Vector3 point, float speed, Ease ease = Ease.Linear)
    {
        lookInput = Vector2.Zero;
        // Levelling has to go too: it runs after the look-at step and would overwrite the pitch
        // set there.
        StopLookAt();
        var flat = point - Transform.Position;
        // Yaw 0 faces +Z and 90 faces +X. A point straight above or below has no heading, so the
        // current yaw is kept.
        var targetYaw = flat.X * flat.X + (flat.Z * flat.Z) > 1e-8f ? MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI : yaw;
        // Without a speed the body does not turn; the pitch still follows at its own rate.
        var turn = speed > 0f ? DeltaAngle(yaw, targetYaw) : 0f;
        // From yaw 350 to a heading of 10 the turn is +20, so 40 degrees per second takes 0.5 s.
        // An infinite speed gives duration 0, which the next step takes as a finished turn.
        var duration = speed > 0f && float.IsFinite(speed) ? MathF.Abs(turn) / speed : 0f;
        lookAt = new LookAt(point, speed, yaw, turn, duration, ease);
    }

    public void StopLookAt()
    {
        lookAt = null;
        levellingFrom = null;
    }

    /// <summary>
    /// Ends only the pitch following; the yaw turn runs on to its end.
    /// </summary>
    public void StopXLookAt()
    {
        if (lookAt is { } running)
        {
            lookAt = running with { FollowPitch = false };
        }
    }

    private void RotationStep()
    {
        var zone = touchZone;
        if ((zone?.IsSwipe ?? false) && (autoAim?.HasEnemyTarget ?? false))
        {
            lookInput = Vector2.Zero;
        }

        if ((autoAim?.TargetLocked ?? false) || lookInput.LengthSquared() < 1e-10f)
        {
            return;
        }

        var def = PlayerMovementDefinition;
        // Inertia: what is left carries into later frames until a new drag replaces it. With 0.2,
        // an input of 10 turns the view by 8, then 6.4. The decay is per frame, not per second.
        lookInput *= 1f - Math.Clamp(def.RotationIntertion, 0f, 1f);
        var t = zone?.TouchTime ?? 0f;
        float yawFactor;
        // A mostly vertical drag ramps its yaw separately, so sideways drift can be held back
        // early in the touch. Outside a fight, a mostly horizontal drag turns at full strength at
        // once.
        if (MathF.Abs(lookInput.Y) > MathF.Abs(lookInput.X))
        {
            yawFactor = Ramp(t, def.XRotationInputDelayVertical, def.XRotationInputSensitivityFactorVertical);
        }
        else if (playerModel?.IsFighting ?? false)
        {
            yawFactor = Ramp(t, def.XRotationInputDelayHorizontal, def.XRotationInputSensitivityFactorHorizontal);
        }
        else
        {
            yawFactor = 1f;
        }

        var pitchFactor = Ramp(t, def.YRotationDelayGracePeriod, def.YRotationSensitivityDelayFactor);
        // Positive pitch looks down, hence the minus: an upward drag raises the view.
        pitch = Math.Clamp(pitch + (pitchFactor * (def.RotationSpeedY * -lookInput.Y * RotationMultiplier)), -MaxPitch, MaxPitch);
        yaw += yawFactor * (RotationMultiplier * lookInput.X * def.RotationSpeedX);
        signalBus?.Fire(new PlayerSignals.PlayerRotated(new Vector3(lookInput.X, lookInput.Y, 0f)));
        ApplyRotation();
    }

    private void OnTap() => LookTap();

    /// <summary>A tap on the look area: the view levels again unless a target is held.</summary>
    public void LookTap()
    {
        if (!(autoAim?.HasEnemyTarget ?? false))
        {
            StartLevelling();
        }
    }

    private void StartLevelling()
    {
        // Walking can ask for this every frame; a levelling already running must keep its start
        // and clock, or it would never finish.
        if (levellingFrom is null && MathF.Abs(pitch) > 0.001f)
        {
            levellingFrom = pitch;
            levellingTime = 0f;
        }
    }

    private void LevellingStep(float dt)
    {
        if (levellingFrom is not { } from)
        {
            return;
        }

        levellingTime += dt;
        var share = PlayerMovementDefinition.ResetYTime > 0f ? Math.Clamp(levellingTime / PlayerMovementDefinition.ResetYTime, 0f, 1f) : 1f;
        // Computed from the starting pitch, not the current one: from 30 degrees, half of
        // ResetYTime gives 15.
        pitch = from * (1f - share);
        ApplyRotation();
        if (share >= 1f)
        {
            levellingFrom = null;
        }
    }

    private void LookAtStep(float dt)
    {
        if (lookAt is not { } look)
        {
            return;
        }

        var elapsed = look.Elapsed + dt;
        var share = look.Duration > 0f ? Math.Clamp(elapsed / look.Duration, 0f, 1f) : 1f;
        yaw = look.FromYaw + (look.Turn * Easing.Evaluate(look.Ease, share));
        var yawDone = share >= 1f;

        var follow = look.FollowPitch;
        if (follow && Hands is not null)
        {
            var next = FollowAngle(look.Point, look.Speed, dt);
            pitch = next;
            // The pitch goes on following only with the pointer up, an enemy targeted and a
            // further step still to make. The second FollowAngle call reads the pitch stored just
            // above.
            follow = !(touchZone?.PointerIsDown ?? false) && (autoAim?.HasEnemyTarget ?? false) && MathF.Abs(FollowAngle(look.Point, look.Speed, dt) - pitch) > 0.0001f;
        }

        ApplyRotation();
        lookAt = yawDone && !follow ? null : look with { FollowPitch = follow, Elapsed = elapsed };
    }

    private float FollowAngle(Vector3 point, float speed, float dt)
    {
        var d = point - Hands!.Position;
        var flat = new Vector3(d.X, 0f, d.Z);
        var lengths = d.Length() * flat.Length();
        // The angle between the line to the point and its flat projection has no sign; the height
        // comparison below supplies it. A point 1 up and 1 ahead gives 45, so the target is -45.
        var elevation = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(d, flat) / lengths, -1f, 1f)) * 180f / MathF.PI;
        var target = point.Y > Hands.Position.Y ? -elevation : elevation;
        var c = pitch;
        // Covers a share of the remaining angle, so the approach slows near the target: speed 600
        // over 0.02 s closes a fifth of it.
        return Math.Clamp(c + ((target - c) * Math.Clamp(dt * speed / 60f, 0f, 1f)), -MaxPitch, MaxPitch);
    }

    private void ApplyRotation()
    {
        Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, yaw, 0f));
        if (Hands is not null)
        {
            Hands.LocalRotation = Transform.FromEuler(new Vector3(pitch, 0f, 0f));
        }
    }

    /// <summary>
    /// The signed short way round, within -180 to 180. Yaw is never wrapped, so the remainder also
    /// removes whole turns.
    /// </summary>
    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }

    /// <summary>
    /// Euler angles may read 350 for a view tipped up by 10; this gives -10, which fits the
    /// MaxPitch range.
    /// </summary>
    private static float NormalisePitch(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private readonly record struct LookAt(Vector3 Point, float Speed, float FromYaw, float Turn, float Duration, Ease Ease, float Elapsed = 0f, bool FollowPitch = true);
}
