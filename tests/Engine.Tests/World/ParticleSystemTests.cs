/*
 * Tests particle systems and trails by running a host in fixed frames and then reading counts,
 * state flags and recorded draw calls. A world is made with the frame length, an object with the
 * effect is built and configured in it, a number of frames is run, and the results are read
 * through the host's Invoke. Expected numbers follow from counting frames of an eighth of a
 * second, so changing the frame length changes nearly every one of them.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.World.Effects;
using Engine.World.Rendering;

namespace Engine.Tests.World;

public sealed class ParticleSystemTests
{
    // Frames of 1/8 s, so every time in these cases is exact in binary.
    private const float Frame = 0.125f;

    /// <summary>
    /// At 8 a second a frame adds one particle, and a lifetime of 1 s is 8 frames, so 12 frames
    /// leave 8. A particle is gone once its age reaches its lifetime: a burst living 0.5 s counts 0
    /// after 4 frames. With a cycle of 0.5 s the second burst is out by frame 5 while the first
    /// still lives, giving 40. In the last case the 5 burst particles are those of the second
    /// cycle, as the first ones ran out after 8 frames.
    /// </summary>
    [Theory]
    [InlineData(8f, 0, 1f, 1f, true, 0f, false, 1f, 12, 8)] // rate x lifetime once steady
    [InlineData(8f, 0, 0.5f, 1f, true, 0f, false, 1f, 12, 4)]
    [InlineData(8f, 0, 5f, 1f, false, 0f, false, 1f, 16, 8)] // emission ends after the duration
    [InlineData(0f, 20, 1f, 1f, false, 0f, false, 1f, 1, 20)] // a burst at 0
    [InlineData(0f, 20, 0.5f, 1f, false, 0f, false, 1f, 4, 0)] // the burst has lived its half second
    [InlineData(0f, 20, 1f, 0.5f, true, 0f, false, 1f, 5, 40)] // looping repeats the burst each cycle
    [InlineData(8f, 0, 1f, 1f, true, 0.5f, false, 1f, 4, 0)] // still in the start delay
    [InlineData(8f, 0, 1f, 1f, true, 0.5f, false, 1f, 6, 2)]
    [InlineData(8f, 5, 1f, 1f, true, 0f, false, 0f, 12, 0)] // game time stands still
    [InlineData(8f, 5, 1f, 1f, true, 0f, true, 0f, 12, 13)] // real time runs on: 5 burst + 8 rate
    public void Counts_follow_rate_bursts_lifetime_delay_and_the_systems_clock(
        float rate, int burst, float lifetime, float duration, bool looping, float delay, bool unscaled, float timeScale, int frames, int expected)
    {
        using var world = new WorldHost(Frame);
        // Set before the system is built, so a scale of 0 holds from its first frame.
        world.Host.Clock.TimeScale = timeScale;
        var ps = world.Build(() =>
        {
            var p = new SceneObject("Sparks").AddComponent<ParticleSystem>();
            p.RateOverTime = rate;
            // A burst of 0 stands for a case without one, so no entry is added.
            if (burst > 0)
            {
                p.Bursts.Add(new ParticleBurst(0f, burst));
            }

            p.StartLifetime = lifetime;
            p.Duration = duration;
            p.Looping = looping;
            p.StartDelay = delay;
            p.UseUnscaledTime = unscaled;
            return p;
        });

        world.Frames(frames);
        Assert.Equal(expected, world.Host.Invoke(() => ps.ParticleCount));
    }

    [Fact]
    public void Stop_lets_the_particles_out_finish_and_clear_and_the_cap_hold()
    {
        using var world = new WorldHost(Frame);
        var ps = world.Build(() =>
        {
            var p = new SceneObject("Sparks").AddComponent<ParticleSystem>();
            p.RateOverTime = 8f;
            p.Looping = true;
            p.StartLifetime = 1f;
            p.StartSpeed = 2f;
            return p;
        });
        // Eight frames at one particle each fill the system with ages spread evenly over the
        // lifetime of 8 frames, so from here one particle runs out per frame.
        world.Frames(8);
        world.Host.Invoke(() =>
        {
            ps.Stop();
            return 0;
        });
        world.Frames(4);
        // Four of the eight have run out and none were added. The system still counts as playing
        // while particles are out, though it no longer emits.
        Assert.Equal(4, world.Host.Invoke(() => ps.ParticleCount));
        Assert.True(world.Host.Invoke(() => ps.IsPlaying && !ps.IsEmitting));
        world.Frames(4);
        Assert.Equal(0, world.Host.Invoke(() => ps.ParticleCount));
        Assert.False(world.Host.Invoke(() => ps.IsPlaying));

        // Done in one call with no frame between, so the counts come from Emit and Clear alone. Of
        // the 25 asked for, the cap lets 10 in, and clearing them does not stop the emission that
        // Play started.
        world.Host.Invoke(() =>
        {
            ps.MaxParticles = 10;
            ps.Play();
            ps.Emit(25);
            Assert.Equal(10, ps.ParticleCount);
            ps.Clear();
            Assert.Equal(0, ps.ParticleCount);
            Assert.True(ps.IsEmitting);
            return 0;
        });
    }

    [Fact]
    public void Settings_made_right_after_adding_the_system_count_before_it_plays()
    {
        using var world = new WorldHost(Frame);
        var ps = world.Build(() =>
        {
            var p = new SceneObject("Impact").AddComponent<ParticleSystem>();
            // AddComponent comes first and the settings after it, so the system must not act on
            // its defaults while being added, or it would already be playing here.
            p.PlayOnEnable = false;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 12));
            return p;
        });
        world.Frames(3);
        Assert.Equal(0, world.Host.Invoke(() => ps.ParticleCount));
        Assert.False(world.Host.Invoke(() => ps.IsPlaying));

        world.Host.Invoke(() =>
        {
            ps.Play();
            return 0;
        });
        world.Frames(1);
        // The burst sits at time 0 of the playing time, not of the object's life, so it fires in
        // the first frame after Play.
        Assert.Equal(12, world.Host.Invoke(() => ps.ParticleCount));
    }

    [Fact]
    public void Particles_are_drawn_as_billboards_fading_towards_the_end_colour()
    {
        using var world = new WorldHost(Frame);
        world.AddCamera(new Vector3(0, 0, -5), Vector3.UnitZ);
        world.Build(() =>
        {
            var p = new SceneObject("Sparks").AddComponent<ParticleSystem>();
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 3));
            p.StartLifetime = 1f;
            // Without speed the particles stay at the object's origin, which makes the drawn
            // position exact.
            p.StartSpeed = 0f;
            p.StartColor = Engine.Rendering.Color.White;
            p.EndColor = Engine.Rendering.Color.White.WithAlpha(0f);
            return p;
        });
        // Four frames are 0.5 s, half of the lifetime, so alpha is halfway from 1 to 0. Three
        // billboards, not three per frame, show that the calls read are those of the last frame.
        world.Frames(4);
        var billboards = world.Recorder.Calls.Where(c => c.Kind == DrawCall3DKind.Billboard).ToArray();
        Assert.Equal(3, billboards.Length);
        Assert.All(billboards, b =>
        {
            Assert.Equal(Vector3.Zero, b.Position);
            Assert.Equal(0.5f, b.Alpha, 0.001f);
        });
    }

    [Fact]
    public void A_trail_drops_points_as_its_object_moves_fades_them_over_its_time_and_clears()
    {
        using var world = new WorldHost(Frame);
        world.AddCamera(new Vector3(0, 5, -5), new Vector3(0, -1, 1));
        var trail = world.Build(() =>
        {
            var t = new SceneObject("Bolt").AddComponent<TrailRenderer>();
            t.Time = 0.5f;
            t.StartColor = Engine.Rendering.Color.Red;
            t.EndColor = Engine.Rendering.Color.Red.WithAlpha(0f);
            return t;
        });

        // One unit and one frame at a time: the points end up at whole values of z, an eighth of a
        // second apart in age.
        for (var i = 1; i <= 8; i++)
        {
            world.Host.Invoke(() => trail.Transform.Position = new Vector3(0, 0, i));
            world.Frames(1);
        }

        // A point lives half a second: four frames of points are left, joined by quads that fade with age.
        Assert.Equal(4, world.Host.Invoke(() => trail.PointCount));
        var quads = world.Recorder.Calls.Where(c => c.Kind == DrawCall3DKind.Quad).ToArray();
        Assert.Equal(3, quads.Length);
        // The quads come newest first. The first one joins the points at z = 7 and z = 8, so its
        // centre is at 7.5, and it has faded least.
        Assert.True(quads[0].Alpha > quads[^1].Alpha);
        Assert.Equal(new Vector3(0, 0, 7.5f), quads[0].Position);

        // Standing still drops no points; the old ones run out and nothing is drawn but the anchor where it stands.
        world.Frames(4);
        Assert.Equal(1, world.Host.Invoke(() => trail.PointCount));
        Assert.DoesNotContain(world.Recorder.Calls, c => c.Kind == DrawCall3DKind.Quad);

        // Moving again gives the trail fresh points, so that Clear has something to remove. It
        // takes the anchor too: the count falls to 0, not to 1.
        world.Host.Invoke(() => trail.Transform.Position = new Vector3(5, 0, 0));
        world.Frames(2);
        world.Host.Invoke(() =>
        {
            trail.Clear();
            return 0;
        });
        Assert.Equal(0, world.Host.Invoke(() => trail.PointCount));
    }
}
