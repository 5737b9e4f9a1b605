/*
 * Builds a small busy scene in a headless host, warms it up and then measures the bytes that
 * further frames allocate on this thread. The static boxes and circling movers give the physics
 * queries something to work on, while the Busy behaviour does a frame's lookups, casts, sounds and
 * signals and counts what succeeded. Those counts back up the result: a frame that did nothing
 * would allocate nothing either.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Composition;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Randomness;
using Engine.Scenes;
using Engine.World.Physics;

namespace Engine.Tests.Hosting;

/// <summary>
/// What a fight does every frame, in small: effects switched on and off, a child looked up by path, long casts
/// across the level, one-shot sounds, a signal nobody hears, bodies moving among static boxes. Once warm, such
/// frames must not allocate (counted in bytes, not timed).
/// </summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly IDisposable quiet = EngineLog.AddSink((_, _) => { });

    public void Dispose()
    {
        quiet.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Declared on the bus but never subscribed to, so firing it covers the path without listeners.
    /// </summary>
    public sealed record Unheard(int Frame);

    [Fact]
    public void A_busy_frame_allocates_nothing_once_warm()
    {
        host.Scenes.Register("Fight", _ => { });
        var scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Fight"));
        // The fixed seed gives the same random sequence on every run.
        using var audio = new AudioManager(new SilentAudioBackend(), host.Clock, new SystemRandomSource(5));
        var bus = new SignalBus();
        bus.DeclareSignal<Unheard>();
        var busy = host.Invoke(() =>
        {
            for (var i = 0; i < 60; i++)
            {
                var box = scene.CreateObject("Box " + i);
                // Lays a grid of ten columns and six rows, 4 apart: box 0 stands at (-20, -12) and
                // box 59 at (16, 8). Row 3 (boxes 30 to 39) has z = 3 * 4 - 12 = 0, which puts it
                // in the way of Busy's cast along the x axis.
                box.Transform.Position = new Vector3((i % 10 * 4f) - 20f, 0f, (i / 10 * 4f) - 12f);
                box.AddComponent(new BoxCollider { Size = Vector3.One });
            }

            for (var i = 0; i < 20; i++)
            {
                var mover = scene.CreateObject("Mover " + i);
                mover.AddComponent(new SphereCollider { Radius = 0.5f, IsStatic = false });
                // Phases 0.3 apart spread the 20 movers over 5.7 radians, not quite a full turn.
                mover.AddComponent(new Circler { Phase = i * 0.3f });
            }

            var effect = scene.CreateObject("Effect");
            var spark = new SceneObject("Spark", effect.Transform);
            _ = new SceneObject("Glow", spark.Transform);
            var owner = scene.CreateObject("Busy");
            // Busy looks up "Effect/Spark" relative to its own transform, so the effect has to be
            // a child of the owner.
            effect.Transform.SetParent(owner.Transform, worldPositionStays: false);
            return owner.AddComponent(new Busy { Audio = audio, Bus = bus, Clip = ClipGenerator.Noise("hit", 0.05f) });
        });

        // The first 300 frames let one-time costs such as compilation and growing buffers happen
        // before the count starts.
        host.RunFrames(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(busy.Found > 0 && busy.Hits > 0 && busy.Switches > 0);
    }

    /// <summary>
    /// Moves its object round an ellipse of 10 by 6, by game time and not by frame count, so bodies
    /// change place in each measured frame.
    /// </summary>
    private sealed class Circler : Behaviour
    {
        public float Phase { get; set; }

        protected override void Update()
        {
            var t = (float)Host.Clock.Time + Phase;
            Transform.Position = new Vector3(MathF.Cos(t) * 10f, 0f, MathF.Sin(t) * 6f);
        }
    }

    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// One buffer serves every overlap query, since a new array per frame would show up in the
        /// measurement. The signal below is reused for the same reason.
        /// </summary>
        private readonly Collider[] near = new Collider[16];
        private readonly Unheard unheard = new(0);

        public AudioManager Audio { get; set; } = null!;

        public SignalBus Bus { get; set; } = null!;

        public AudioClip Clip { get; set; } = null!;

        public int Found { get; private set; }

        public int Hits { get; private set; }

        public int Switches { get; private set; }

        protected override void Update()
        {
            if (Transform.Find("Effect/Spark") is { } spark)
            {
                Found++;
                // Flips the state on each frame that finds Spark, so switching on and switching
                // off are both measured, with Glow beneath it.
                spark.SceneObject.SetActive(!spark.SceneObject.ActiveSelf);
                Switches++;
            }

            var physics = Host.Physics;
            if (physics.BoxCast(new Vector3(-30f, 0f, 0f), new Vector3(0.4f), Vector3.UnitX, Quaternion.Identity, 1000f, out _))
            {
                Hits++;
            }

            physics.OverlapSphere(Vector3.Zero, 8f, near);
            Audio.PlayCappedSfx(Clip, Vector3.Zero);
            Audio.Tick();
            Bus.Fire(unheard);
        }
    }
}
