using Engine.Composition;
using Engine.Time;

namespace Engine.Tweening;

/// <summary>Ticks a <see cref="TweenEngine"/> once per frame from the game clock.</summary>
public sealed class TweenRunner(TweenEngine engine, IClock clock) : ITickable
{
    public TweenEngine Engine { get; } = engine ?? throw new ArgumentNullException(nameof(engine));

    private long lastFrame = -1;

    /// <summary>Advances once per frame of the clock, however many times it is called in that frame.</summary>
    public void Tick()
    {
        if (clock.FrameCount == lastFrame)
        {
            return;
        }

        lastFrame = clock.FrameCount;
        Engine.Tick(clock.DeltaTime, clock.UnscaledDeltaTime);
    }
}
