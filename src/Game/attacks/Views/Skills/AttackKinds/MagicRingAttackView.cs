using System.Numerics;
using Engine.Scenes;

namespace Views.Skills;

/// <summary>Volumes circling the player, turning faster with the card's attack speed.</summary>
public sealed class MagicRingAttackView : AttackView
{
    public const float DegreesPerSecond = 756f;

    /// <summary>Degrees turned since the start.</summary>
    public float Turned { get; private set; }

    protected override void Init() => Turned = 0f;

    protected override void OnUpdate(float deltaTime)
    {
        var step = DegreesPerSecond * attackSpeedMultiplier * deltaTime;
        Turned += step;
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * MathF.PI / 180f));
    }

    protected override void BeforeDestroy()
    {
    }
}
