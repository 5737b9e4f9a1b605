using System.Numerics;
using Engine.Scenes;
using Engine.World.Physics;
using Models.Statistics;
using NewModels.Player;

namespace Views.Player;

/// <summary>
/// The player's orb magnet: a trigger capsule that draws drop orbs in, nearer ones faster, with radius and pull
/// speed scaled by the player's orb-drain statistic.
/// </summary>
public sealed class DropPuller : Behaviour, ITriggerListener
{
    private StatisticsModel? playerStats;
    private float baseRadius = -1f;

    public string TagToPull { get; set; } = WorldLayers.DropTag;

    public float BaseSpeed { get; set; } = 6f;

    public CapsuleCollider? CapsuleCollider { get; set; }

    public float PullSpeed { get; private set; }

    public void Init(PlayerModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        playerStats = model.Stats;
        if (baseRadius < 0f)
        {
            baseRadius = CapsuleCollider?.Radius ?? 0f;
        }

        SetStats();
    }

    public void SetStats()
    {
        if (playerStats is null)
        {
            return;
        }

        var factor = playerStats.OrbDrain.TotalValue / 100f;
        PullSpeed = BaseSpeed * factor;
        if (CapsuleCollider is not null)
        {
            CapsuleCollider.Radius = MathF.Max(0f, baseRadius * factor);
        }
    }

    /// <summary>The step of one frame for an orb at <paramref name="distance"/>: falls with the square root of the distance.</summary>
    public static float PullStep(float deltaTime, float pullSpeed, float distance) =>
        distance > 0f ? deltaTime * pullSpeed / MathF.Sqrt(distance) : 0f;

    public void OnTriggerStay(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!string.Equals(other.SceneObject.Tag, TagToPull, StringComparison.Ordinal))
        {
            return;
        }

        foreach (var component in other.SceneObject.GetComponents<Component>())
        {
            if (component is IPullableOrb orb)
            {
                var distance = Vector3.Distance(Transform.Position, other.Transform.Position);
                orb.MoveTowardsWithSpeed(Transform.Position, PullStep(Host.Clock.DeltaTime, PullSpeed, distance));
                return;
            }
        }
    }
}
