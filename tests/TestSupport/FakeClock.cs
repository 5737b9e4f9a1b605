using System.Globalization;
using Engine.Time;

namespace TestSupport;

/// <summary>
/// A clock tests move by hand: the game's clocks (<see cref="IClock"/>) and a backend's time (<see cref="TimeProvider"/>)
/// in one, so a game and its backend under test agree on the time of day.
/// </summary>
public sealed class FakeClock : TimeProvider, IClock
{
    public static readonly DateTime DefaultStart = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private DateTime utcNow;

    public FakeClock()
        : this(DefaultStart)
    {
    }

    public FakeClock(DateTime utcNow) => UtcNow = utcNow;

    public FakeClock(DateTimeOffset utcNow)
        : this(utcNow.UtcDateTime)
    {
    }

    public double Time { get; set; }

    public float DeltaTime { get; set; }

    public double UnscaledTime { get; set; }

    public float UnscaledDeltaTime { get; set; }

    public float TimeScale { get; set; } = 1f;

    public float FixedDeltaTime { get; set; } = 0.02f;

    public long FrameCount { get; set; }

    public DateTime UtcNow
    {
        get => utcNow;
        set => utcNow = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public override DateTimeOffset GetUtcNow() => new(utcNow);

    /// <summary>Moves the time of day only, as a backend's clock that jumps.</summary>
    public void Advance(TimeSpan by) => UtcNow += by;

    /// <summary>One frame of <paramref name="seconds"/> real seconds: game time moves by the scaled share, the time of day by all of it.</summary>
    public void Frame(float seconds)
    {
        FrameCount++;
        UnscaledDeltaTime = seconds;
        UnscaledTime += seconds;
        DeltaTime = seconds * TimeScale;
        Time += DeltaTime;
        UtcNow += TimeSpan.FromSeconds(seconds);
    }

    /// <summary>A UTC instant written as text ("2024-01-10 12:00:00.250").</summary>
    public static DateTime Utc(string text) =>
        DateTime.SpecifyKind(DateTime.Parse(text, CultureInfo.InvariantCulture), DateTimeKind.Utc);
}
