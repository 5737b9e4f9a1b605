using System.Numerics;
using Engine.Scenes;

namespace Views.Skills;

/// <summary>What the two pylons share: left in the world in front of the player, a bobbing model, summon and death times.</summary>
public abstract class PylonAttackView : AttackView
{
    private float bobClock;
    private float modelBaseHeight;
    private bool restHeightKnown;

    public float FloatTime { get; set; } = 1.2f;

    public float FloatOffset { get; set; } = 0.35f;

    public Transform? ModelTransform { get; set; }

    /// <summary>Seconds the pylon takes to rise out of the ground before it acts.</summary>
    public float SummonTime { get; set; } = 0.6f;

    /// <summary>Seconds its sinking takes after its end, before it returns to the pool.</summary>
    public float DeathTime { get; set; } = 0.5f;

    public float DestroyTime => destroyTime;

    public float StartOffsetTime => startOffsetTime;

    protected void SetUpPylon()
    {
        destroyTime = MathF.Max(0f, DeathTime);
        startOffsetTime = MathF.Max(0f, SummonTime);

        // Left where it was put: it no longer walks with the player.
        var parent = PlayerTransform?.Parent;
        Transform.SetParent(parent, worldPositionStays: true);
        bobClock = 0f;

        // Read once: a reused pylon's model may still stand sunk from its last death.
        if (!restHeightKnown)
        {
            modelBaseHeight = ModelTransform?.LocalPosition.Y ?? 0f;
            restHeightKnown = true;
        }
    }

    protected void AnimateModel(float deltaTime, Vector3 lookAt)
    {
        if (ModelTransform is not { } model)
        {
            return;
        }

        bobClock += deltaTime;
        var phase = FloatTime > 0f ? bobClock / FloatTime : 0f;

        // In-out sine from the rest height down by the offset and back.
        var down = (1f - MathF.Cos(phase * MathF.PI)) * 0.5f * FloatOffset;
        var rise = startOffsetTime > 0f ? Math.Clamp(currentDuration / startOffsetTime, 0f, 1f) : 1f;
        if (destroyed)
        {
            rise = destroyTime > 0f ? 1f - Math.Clamp(deathClock / destroyTime, 0f, 1f) : 0f;
            deathClock += deltaTime;
        }

        var local = model.LocalPosition;
        model.LocalPosition = local with { Y = modelBaseHeight - down - ((1f - rise) * 3f) };
        var flat = lookAt - model.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-6f)
        {
            model.Rotation = Transform.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        }
    }

    private float deathClock;

    protected void StartDeath() => deathClock = 0f;
}
