using Engine.Composition;
using Engine.Time;

namespace Engine.Tweening;

/// <summary>Ticks a <see cref="TweenEngine"/> once per frame from the game clock.</summary>
public sealed class TweenRunner(TweenEngine engine, IClock clock) : ITickable
{
    public TweenEngine Engine { get; } = engine ?? throw new ArgumentNullException(nameof(engine));

    public void Tick() => Engine.Tick(clock.DeltaTime, clock.UnscaledDeltaTime);
}
