using Engine.Time;

namespace App.Boot;

/// <summary>The game's UTC clock as a time provider, so a backend in the same process can run on the game's time.</summary>
public sealed class ClockTimeProvider(IClock clock) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc));
}
