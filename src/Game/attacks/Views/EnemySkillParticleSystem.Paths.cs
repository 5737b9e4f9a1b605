using System.Numerics;
using Engine.Scenes;
using Engine.World.Effects;

namespace Views.Skills;

// The travelling effect: a random path from the caster to its target, scaled to the distance.
public partial class EnemySkillParticleSystem
{
    /// <summary>Sends the travelling effect along one of its curves from the caster's hand to the target.</summary>
    public void PathToTargetEffect(Transform target) => PathToTargetEffect(target, Rng);

    /// <summary>As <see cref="PathToTargetEffect(Transform)"/>, with the curve drawn from <paramref name="curveRandom"/>.</summary>
    public void PathToTargetEffect(Transform target, Random curveRandom)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(curveRandom);
        if (PathParticles is not { } particles)
        {
            return;
        }

        if (PathEffect.PathFollowerObject is { } follower && RandomPath(curveRandom) is { } curve)
        {
            var (from, to) = Ends(target);
            follower.Follow(curve, from, to);
            PathTarget = target;
        }
        else
        {
            SetPathToTarget(target, particles.Transform);
        }

        particles.SceneObject.SetActive(true);
        particles.Play();
        delayedStops[particles] = particles.Duration + particles.StartLifetime;
    }

    /// <summary>One of the travelling effect's curves, each as likely; none when it has none.</summary>
    public PathCurve? GetRandomPath() => RandomPath(Rng);

    private PathCurve? RandomPath(Random random) => PathEffect.Paths.Count == 0 ? null : PathEffect.Paths[random.Next(PathEffect.Paths.Count)];

    private (Vector3 From, Vector3 To) Ends(Transform target)
    {
        var hand = (CasterHandTransform ?? Transform).Position;
        return Inverse ? (target.Position, hand) : (hand, target.Position);
    }

    /// <summary>Places and stretches a path between the hand and the target; its scale is (d, 0.5 / d, 1).</summary>
    public Vector3 SetPathToTarget(Transform target, Transform path)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(path);
        var hand = (CasterHandTransform ?? Transform).Position;
        var from = Inverse ? target.Position : hand;
        var to = Inverse ? hand : target.Position;
        var scale = PathScale(Vector3.Distance(hand, target.Position));
        path.Position = from;
        if (Vector3.DistanceSquared(from, to) > 1e-10f)
        {
            path.LookAt(to);
        }

        path.LocalScale = scale;
        return scale;
    }

    public static Vector3 PathScale(float distance)
    {
        var d = MathF.Max(distance, MinPathLength);
        return new Vector3(d, 0.5f / d, 1f);
    }
}
