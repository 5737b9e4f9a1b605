/*
 * Checks curves evaluated over time, paths measured by distance, and the component that moves an
 * object along a path. Curves and paths are plain values tested directly, while the follower needs
 * a WorldHost whose frames advance it. The open, smooth and follower tests share the Corner path,
 * so changing its points changes their expected numbers.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.World.Effects;

namespace Engine.Tests.World;

public sealed class CurveAndPathTests
{
    /// <summary>
    /// Four units along +Z, then three along +X: 7 in all, with the bend at distance 4.
    /// </summary>
    private static readonly Vector3[] Corner = [new(0, 0, 0), new(0, 0, 4), new(3, 0, 4)];

    [Theory]
    [InlineData(-1f, 0f)] // flat before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)] // straight between keys
    [InlineData(0.5f, 2f)]
    [InlineData(0.75f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(9f, 0f)] // flat after the last
    public void A_linear_curve_runs_straight_between_its_keys(float time, float expected)
    {
        // The keys are passed out of time order, so the curve has to sort them before it can find
        // the pair around a time.
        var curve = Curve.Linear((1f, 0f), (0f, 0f), (0.5f, 2f));
        Assert.Equal(expected, curve.Evaluate(time), 0.0001f);
    }

    [Fact]
    public void A_curve_with_flat_keys_eases_in_and_out_through_the_midpoint()
    {
        var curve = new Curve(new CurveKey(0f, 0f), new CurveKey(2f, 10f));
        Assert.Equal(5f, curve.Evaluate(1f), 0.0001f);
        // A straight line would give exactly 1 at 0.2 and 9 at 1.8, so the strict comparisons show
        // the curve easing at both ends.
        Assert.True(curve.Evaluate(0.2f) < 1f);
        Assert.True(curve.Evaluate(1.8f) > 9f);
        Assert.Equal(3f, Curve.Constant(3f).Evaluate(100f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(2f, 0f, 2f, 0f, 0f)] // along +Z: yaw 0
    [InlineData(5.5f, 1.5f, 4f, 90f, 0f)] // round the corner, along +X: yaw 90
    [InlineData(7f, 3f, 4f, 90f, 0f)]
    [InlineData(50f, 3f, 4f, 90f, 0f)] // clamped to the end
    [InlineData(-3f, 0f, 0f, 0f, 0f)]
    public void An_open_path_gives_point_and_facing_at_a_distance(float distance, float x, float z, float yaw, float pitch)
    {
        var path = new PathCurve(Corner);
        Assert.Equal(7f, path.Length, 0.0001f);
        // Distance 5.5 uses up the 4 units along z and leaves 1.5 along x, giving (1.5, 4).
        var p = path.PointAt(distance);
        Assert.Equal(x, p.X, 0.0001f);
        Assert.Equal(z, p.Z, 0.0001f);
        var euler = Transform.ToEuler(path.RotationAt(distance));
        Assert.Equal(yaw, euler.Y, 0.01f);
        Assert.Equal(pitch, euler.X, 0.01f);
    }

    [Fact]
    public void A_closed_path_wraps_and_a_smooth_path_passes_every_waypoint()
    {
        var square = new PathCurve([new(0, 0, 0), new(2, 0, 0), new(2, 0, 2), new(0, 0, 2)], closed: true);
        Assert.Equal(8f, square.Length, 0.0001f);
        // The distance wraps round the perimeter of 8: 9 becomes 1, and -1 becomes 7, one unit
        // short of the start on the last side.
        Assert.Equal(new Vector3(1, 0, 0), square.PointAt(9f));
        Assert.Equal(new Vector3(0, 0, 1), square.PointAt(-1f));
        // The result is a distance along the path, not the gap to the point: the nearest spot is
        // (2, 0, 1), which is 2 + 1 = 3 from the start.
        Assert.Equal(3f, square.ClosestDistance(new Vector3(2.5f, 0, 1f)), 0.0001f);

        var smooth = new PathCurve(Corner, smooth: true);
        // Through every waypoint, so never shorter than the straight path, and not much longer round one corner.
        Assert.InRange(smooth.Length, 7f, 7.6f);
        foreach (var w in Corner)
        {
            // Smoothing changes where along the path a waypoint lies, so its distance is looked up
            // first and then turned back into a point.
            Assert.True(Vector3.Distance(w, smooth.PointAt(smooth.ClosestDistance(w))) < 1e-3f);
        }
    }

    [Fact]
    public void A_follower_walks_the_path_at_its_speed_and_raises_the_end_once()
    {
        using var world = new WorldHost(frameDelta: 0.25f);
        var ended = 0;
        var follower = world.Build(() =>
        {
            var f = new SceneObject("Walker").AddComponent<PathFollower>();
            f.Path = new PathCurve(Corner);
            f.Speed = 2f;
            f.Ended += _ => ended++;
            return f;
        });

        world.Frames(10);
        // Each frame covers 2 * 0.25 = 0.5, so ten frames make 5: one unit past the bend.
        Assert.Equal(5f, world.Host.Invoke(() => follower.Distance), 0.0001f);
        Assert.Equal(new Vector3(1, 0, 4), world.Host.Invoke(() => follower.Transform.Position));
        Assert.Equal(90f, world.Host.Invoke(() => follower.Transform.EulerAngles.Y), 0.01f);
        Assert.Equal(0, ended);

        // Four more frames reach exactly 7, the path's length, which has to count as the end.
        world.Frames(4);
        Assert.Equal(1, ended);
        world.Frames(10);
        Assert.Equal(1, ended);
        Assert.True(world.Host.Invoke(() => follower.HasEnded));
        Assert.Equal(new Vector3(3, 0, 4), world.Host.Invoke(() => follower.Transform.Position));

        // Re-enabled (a pooled effect taken again): it starts over.
        world.Host.Invoke(() =>
        {
            follower.SceneObject.SetActive(false);
            follower.SceneObject.SetActive(true);
            return 0;
        });
        // The follower is back at the start before another frame runs, and the handler added at
        // the beginning still counts its second end.
        Assert.Equal(Vector3.Zero, world.Host.Invoke(() => follower.Transform.Position));
        world.Frames(14);
        Assert.Equal(2, ended);
    }
}
