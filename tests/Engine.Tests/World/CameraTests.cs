/*
 * Checks that a camera's projection to the screen and its rays back into the world agree, and that
 * a shake starts, fades and yields to a stronger one. Each test builds its own WorldHost, adds a
 * camera and works on it through Host.Invoke. Projection and shake strength are checked without
 * running a frame, while the fade test steps whole frames and compares the recorded camera with
 * the shake offset.
 */
using System.Numerics;

namespace Engine.Tests.World;

public sealed class CameraTests
{
    private static readonly Vector2 Screen = new(1920, 1080);

    /// <summary>
    /// The rows cover the centre pixel, the corner pixel (0, 0), a tilted view and one almost
    /// straight down, where the 0.01 keeps forward from being parallel to the world's vertical.
    /// Some forwards are not unit length, so the camera has to cope with that.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float, float> RoundTrips => new()
    {
        // eye, forward, fov, screen x, screen y
        { Vector3.Zero, Vector3.UnitZ, 60f, 960f, 540f },
        { Vector3.Zero, Vector3.UnitZ, 60f, 0f, 0f },
        { new Vector3(2, 1.7f, -5), new Vector3(1, -0.3f, 1), 75f, 1700f, 900f },
        { new Vector3(-3, 4, 8), new Vector3(0, -1, 0.01f), 40f, 200f, 1000f },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void A_point_on_the_ray_through_a_pixel_projects_back_to_that_pixel(Vector3 eye, Vector3 forward, float fov, float x, float y)
    {
        using var world = new WorldHost();
        var camera = world.AddCamera(eye, forward, fov);
        world.Host.Invoke(() =>
        {
            var ray = camera.ScreenPointToRay(new Vector2(x, y), Screen);
            Assert.Equal(eye, ray.Origin);
            // Points along one ray share a pixel whatever their distance, so a wrong direction
            // cannot hide behind one lucky depth.
            foreach (var distance in (ReadOnlySpan<float>)[0.5f, 7f, 60f])
            {
                var back = camera.WorldToScreen(ray.GetPoint(distance), Screen);
                Assert.NotNull(back);
                Assert.Equal(x, back.Value.X, 0.05f);
                Assert.Equal(y, back.Value.Y, 0.05f);
            }

            return 0;
        });
    }

    [Fact]
    public void Screen_right_and_up_follow_the_cameras_right_and_up_and_behind_the_eye_is_not_on_screen()
    {
        using var world = new WorldHost();
        var camera = world.AddCamera(Vector3.Zero, Vector3.UnitZ);
        world.Host.Invoke(() =>
        {
            var centre = camera.WorldToScreen(new Vector3(0, 0, 10), Screen)!.Value;
            Assert.Equal(new Vector2(960, 540), new Vector2(centre.X, centre.Y));
            // Z carries the depth in world units: a point 10 ahead of the eye gives 10.
            Assert.Equal(10f, centre.Z, 0.001f);
            var right = camera.WorldToScreen(camera.Transform.Right + new Vector3(0, 0, 10), Screen)!.Value;
            var up = camera.WorldToScreen(Vector3.UnitY + new Vector3(0, 0, 10), Screen)!.Value;
            Assert.True(right.X > 960f);
            // Screen y grows downwards, so a point above the centre has a y below 540.
            Assert.True(up.Y < 540f);
            Assert.Null(camera.WorldToScreen(new Vector3(0, 0, -3), Screen));

            // The centre ray runs along the camera's forward.
            var ray = camera.ScreenPointToRay(new Vector2(960, 540), Screen);
            Assert.Equal(1f, Vector3.Dot(ray.Direction, Vector3.UnitZ), 0.0001f);
            return 0;
        });
    }

    [Theory]
    [InlineData(1.0f, 0.5f, 0.0f, false)] // weaker one while the strong one runs: ignored
    [InlineData(0.5f, 1.0f, 0.0f, true)] // stronger one replaces
    [InlineData(1.0f, 0.5f, 0.6f, true)] // the first has faded below the second: replaced
    [InlineData(1.0f, 0.5f, 1.5f, true)] // the first is over
    public void A_weaker_shake_never_cuts_a_stronger_one_short(float first, float second, float elapsed, bool replaced)
    {
        using var world = new WorldHost();
        var camera = world.AddCamera(Vector3.Zero, Vector3.UnitZ);
        world.Host.Invoke(() =>
        {
            Assert.True(camera.Shake(first, 1f));
            camera.AdvanceShake(elapsed);
            var before = camera.ShakeAmplitude;
            // The amplitude fades in a straight line over the one-second duration: 1.0 after 0.6 s
            // is 0.4, which is below 0.5 and so gives way.
            Assert.Equal(first * MathF.Max(0f, 1f - elapsed), before, 0.0001f);
            Assert.Equal(replaced, camera.Shake(second, 1f));
            Assert.Equal(replaced ? second : before, camera.ShakeAmplitude, 0.0001f);
            return 0;
        });
    }

    [Fact]
    public void Shake_moves_the_eye_and_fades_to_still_on_game_time()
    {
        using var world = new WorldHost();
        var camera = world.AddCamera(Vector3.Zero, Vector3.UnitZ);
        world.Host.Invoke(() => camera.Shake(0.2f, 0.5f));
        world.Frames(3);
        var offset = world.Host.Invoke(() => camera.ShakeOffset);
        Assert.InRange(offset.Length(), 1e-4f, 0.2f);
        // The eye stands at the origin, so the recorded position is the shake offset itself.
        Assert.Equal(offset, world.Recorder.LastCamera.Position);

        world.Host.Clock.TimeScale = 0f;
        // These 60 halted frames outnumber the 40 that finish the fade below, so a fade that
        // ignored TimeScale would already be over here.
        world.Frames(60);
        Assert.True(world.Host.Invoke(() => camera.ShakeAmplitude) > 0f);

        world.Host.Clock.TimeScale = 1f;
        world.Frames(40);
        Assert.Equal(0f, world.Host.Invoke(() => camera.ShakeAmplitude));
        Assert.Equal(Vector3.Zero, world.Host.Invoke(() => camera.ShakeOffset));
    }
}
