using System.Numerics;
using Engine.Randomness;
using Engine.Rendering;
using Engine.World.Rendering;

namespace Engine.World.Effects;

/// <summary>A number of particles let out at once, <see cref="Time"/> seconds into each cycle of the emitter.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A primitive particle emitter simulated in world space: particles leave a sphere of <see cref="ShapeRadius"/>
/// around the object, moving outwards at <see cref="StartSpeed"/>, live <see cref="StartLifetime"/> seconds and
/// fade from <see cref="StartColor"/> to <see cref="EndColor"/>. Emission (a rate per second plus bursts) runs for
/// <see cref="Duration"/> seconds after <see cref="StartDelay"/>, again each cycle when looping. <see cref="Stop"/>
/// ends emission while the particles out finish their lives. Runs on game time, or real time with
/// <see cref="UseUnscaledTime"/>. Particles live in a fixed pool: a frame allocates nothing.
/// </summary>
public sealed class ParticleSystem : WorldRenderer
{
    private static readonly Comparison<ParticleBurst> BurstOrder = static (a, b) => a.Time.CompareTo(b.Time);

    private Particle[] particles = new Particle[256];
    private int count;
    private float emitCarry;
    private int nextBurst;
    private float cycleTime;
    private bool delayDone;
    private bool playPending;

    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    public float StartDelay { get; set; }

    public float StartLifetime { get; set; } = 1f;

    /// <summary>Particle side in world units.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>How the size changes over a particle's life (a factor at 0..1 of its age); null keeps it.</summary>
    public Curve? SizeOverLifetime { get; set; }

    public float StartSpeed { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public float ShapeRadius { get; set; }

    /// <summary>Downward pull in units per second squared.</summary>
    public float Gravity { get; set; }

    public bool UseUnscaledTime { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Most particles alive at once; more are not emitted.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            Array.Resize(ref particles, value);
            count = Math.Min(count, value);
        }
    }

    public IRandomSource Random { get; set; } = new SystemRandomSource(1);

    public int ParticleCount => count;

    /// <summary>True from <see cref="Play"/> until emission ended and the last particle died.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Seconds since <see cref="Play"/>.</summary>
    public float PlaybackTime { get; private set; }

    public override bool IsTransparent => true;

    /// <summary>Starts emitting from the beginning of the first cycle (an emitter already emitting carries on).</summary>
    public void Play()
    {
        if (IsEmitting)
        {
            return;
        }

        IsPlaying = true;
        IsEmitting = true;
        PlaybackTime = 0f;
        cycleTime = 0f;
        emitCarry = 0f;
        nextBurst = 0;
        delayDone = false;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear)
        {
            Clear();
        }

        if (count == 0)
        {
            IsPlaying = false;
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Lets out <paramref name="n"/> particles now.</summary>
    public void Emit(int n)
    {
        var origin = Transform.Position;
        for (var i = 0; i < n && count < particles.Length; i++)
        {
            Spawn(origin, 0f);
        }
    }

    /// <summary>Moves the system on by <paramref name="dt"/> seconds (done every update on its clock).</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f)
        {
            return;
        }

        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (IsEmitting)
        {
            Emission(dt);
        }

        if (!IsEmitting && count == 0)
        {
            IsPlaying = false;
        }
    }

    public override void Draw(in WorldDrawContext context)
    {
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.Age / p.Life;
            var size = p.Size * (SizeOverLifetime?.Evaluate(t) ?? 1f);
            context.Renderer.DrawBillboard(p.Position, size, Color.Lerp(StartColor, EndColor, t));
        }
    }

    public override void DrawDebug(in WorldDrawContext context)
    {
        if (ShapeRadius > 0f)
        {
            context.Renderer.DrawWireSphere(Transform.Position, ShapeRadius, new Color(1f, 0.8f, 0.2f));
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();

        // Played at the first update, so settings made right after the component was added (or the object taken
        // from a pool) count.
        playPending = PlayOnEnable;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        playPending = false;
    }

    protected override void Update()
    {
        if (playPending)
        {
            playPending = false;
            if (PlayOnEnable)
            {
                Play();
            }
        }

        Simulate(UseUnscaledTime ? Host.Clock.UnscaledDeltaTime : Host.Clock.DeltaTime);
    }

    private void Emission(float dt)
    {
        PlaybackTime += dt;
        var origin = Transform.Position;
        var left = dt;
        if (!delayDone)
        {
            if (PlaybackTime < StartDelay)
            {
                return;
            }

            delayDone = true;
            left = PlaybackTime - StartDelay;
        }

        var duration = MathF.Max(Duration, 1e-4f);
        while (left > 0f)
        {
            if (cycleTime == 0f && nextBurst == 0 && Bursts.Count > 1)
            {
                // Bursts may be set up after Play; keep them in time order for the cycle (a span sort allocates nothing).
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Bursts).Sort(BurstOrder);
            }

            var step = MathF.Min(left, duration - cycleTime);
            var from = cycleTime;
            cycleTime += step;
            left -= step;

            // Rate: whole particles so far in this stretch; the fraction carries to the next frame.
            emitCarry += RateOverTime * step;
            var n = (int)emitCarry;
            emitCarry -= n;
            for (var i = 0; i < n && count < particles.Length; i++)
            {
                // Spread over the stretch, so a long frame gives the ages a steady emitter would have.
                Spawn(origin, left + (step * (1f - ((i + 1f) / n))));
            }

            while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= cycleTime && Bursts[nextBurst].Time >= from - 1e-6f)
            {
                for (var i = 0; i < Bursts[nextBurst].Count && count < particles.Length; i++)
                {
                    Spawn(origin, left + (cycleTime - Bursts[nextBurst].Time));
                }

                nextBurst++;
            }

            if (cycleTime >= duration - 1e-6f)
            {
                if (!Looping)
                {
                    IsEmitting = false;
                    return;
                }

                cycleTime = 0f;
                nextBurst = 0;
            }

        }
    }

    private void Spawn(Vector3 origin, float age)
    {
        var dir = RandomDirection();
        var offset = ShapeRadius > 0f ? dir * (ShapeRadius * MathF.Cbrt(Random.NextFloat())) : Vector3.Zero;
        var velocity = dir * StartSpeed;
        ref var p = ref particles[count++];
        p.Age = MathF.Max(0f, age);
        p.Life = MathF.Max(1e-4f, StartLifetime);
        p.Size = StartSize;
        p.Velocity = velocity;
        p.Position = origin + offset + (velocity * p.Age);
        if (p.Age >= p.Life)
        {
            count--;
        }
    }

    private Vector3 RandomDirection()
    {
        // Uniform on the sphere.
        var z = (Random.NextFloat() * 2f) - 1f;
        var a = Random.NextFloat() * 2f * MathF.PI;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var (s, c) = MathF.SinCos(a);
        return new Vector3(r * c, z, r * s);
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
    }
}
