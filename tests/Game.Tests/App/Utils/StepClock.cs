/*
 * Implements IClock with plain settable values, so time passes only when a test sets them or calls
 * Frame.
 */
using Engine.Time;

namespace Game.Tests.App.Utils;

/// <summary>A clock the test moves by hand.</summary>
internal sealed class StepClock : IClock
{
    public StepClock(DateTime utcNow) => UtcNow = utcNow;

    public double Time { get; set; }

    public float DeltaTime { get; set; }

    public double UnscaledTime { get; set; }

    public float UnscaledDeltaTime { get; set; }

    public float TimeScale { get; set; } = 1;

    public float FixedDeltaTime { get; set; } = 0.02f;

    public long FrameCount { get; set; }

    public DateTime UtcNow { get; set; }

    /// <summary>Advances every clock by one frame of the given scaled length.</summary>
    public void Frame(float seconds)
    {
        FrameCount++;
        DeltaTime = seconds;
        // TimeScale plays no part here: scaled and unscaled time grow by the same amount, even at
        // a scale of 0.
        UnscaledDeltaTime = seconds;
        Time += seconds;
        UnscaledTime += seconds;
        UtcNow += TimeSpan.FromSeconds(seconds);
    }

    /// <summary>
    /// Text without a zone parses as Unspecified; SpecifyKind then labels it UTC without shifting
    /// the hour.
    /// </summary>
    public static DateTime Utc(string text) =>
        DateTime.SpecifyKind(DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
}
