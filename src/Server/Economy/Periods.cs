namespace Server.Economy;

/// <summary>The game's reset grid: days turn at 09:00 UTC, weeks on Monday at 09:00 UTC.</summary>
internal static class Periods
{
    private static readonly TimeSpan ResetHour = TimeSpan.FromHours(9);

    public static DateTime DayStart(DateTime now)
    {
        var start = now.Date + ResetHour;
        return now >= start ? start : start.AddDays(-1);
    }

    public static DateTime WeekStart(DateTime now)
    {
        var day = DayStart(now);
        var back = ((int)day.DayOfWeek + 6) % 7;
        return day.AddDays(-back);
    }

    /// <summary>The period of a fixed length that holds <paramref name="now"/>, counted from <paramref name="reference"/>.</summary>
    public static (DateTime Start, DateTime End) Around(DateTime reference, TimeSpan length, DateTime now)
    {
        if (length <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(length), "A period needs a positive length.");
        }

        var index = (long)Math.Floor((now - reference).Ticks / (double)length.Ticks);
        var start = reference + TimeSpan.FromTicks(index * length.Ticks);
        return (start, start + length);
    }

    /// <summary>Whole periods elapsed since <paramref name="reference"/> (negative before it).</summary>
    public static long Index(DateTime reference, TimeSpan length, DateTime now) =>
        (long)Math.Floor((now - reference).Ticks / (double)length.Ticks);
}
