using System.Globalization;
using Engine.Composition;
using Engine.Time;

namespace Engine.DevTools;

/// <summary>Frames per second of real time, averaged over half-second windows.</summary>
public sealed class FrameRateCounter
{
    private const float Window = 0.5f;
    private float elapsed;
    private int frames;

    internal FrameRateCounter(string name) => Name = name;

    public string Name { get; }

    /// <summary>The last measured rate; 0 until the first window has passed.</summary>
    public float FramesPerSecond { get; private set; }

    public string Text => FramesPerSecond.ToString("0", CultureInfo.InvariantCulture) + " FPS";

    public void Update(float unscaledDelta)
    {
        frames++;
        elapsed += Math.Max(0f, unscaledDelta);
        if (elapsed >= Window)
        {
            FramesPerSecond = frames / elapsed;
            frames = 0;
            elapsed = 0f;
        }
    }
}

/// <summary>The frame-rate overlays shown over the game, each made by a developer action.</summary>
public sealed class FrameRateOverlays(IClock clock) : ITickable
{
    private readonly List<FrameRateCounter> counters = [];
    private long lastFrame = -1;

    public IReadOnlyList<FrameRateCounter> Counters => counters;

    /// <summary>Adds one more counter overlay (every call adds a new one).</summary>
    public FrameRateCounter Create(string name)
    {
        var counter = new FrameRateCounter(name);
        counters.Add(counter);
        return counter;
    }

    public bool Remove(FrameRateCounter counter) => counters.Remove(counter);

    public void Tick()
    {
        // Counted once per frame however many places tick it.
        if (clock.FrameCount == lastFrame)
        {
            return;
        }

        lastFrame = clock.FrameCount;
        foreach (var counter in counters)
        {
            counter.Update(clock.UnscaledDeltaTime);
        }
    }
}
