using Engine.Time;

namespace TestSupport;

/// <summary>A game's clock whose time of day is a backend's (<paramref name="time"/>), so the two agree as it moves.</summary>
public sealed class SharedClock(TimeProvider time) : GameClock
{
    public override DateTime UtcNow => time.GetUtcNow().UtcDateTime;
}
