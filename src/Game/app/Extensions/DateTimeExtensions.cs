namespace App.Extensions;

public static class DateTimeExtensions
{
    /// <summary>
    /// Whole seconds since 1970-01-01 UTC. A local time is converted first; an unspecified one is
    /// taken as UTC, the form every date of the wire has.
    /// </summary>
    public static long ToUnixTimeSeconds(this DateTime time) => new DateTimeOffset(AsUtc(time)).ToUnixTimeSeconds();

    /// <summary>The same date and time without the fraction of the second, keeping its kind.</summary>
    public static DateTime TrimMilliseconds(this DateTime time) =>
        new(time.Ticks - (time.Ticks % TimeSpan.TicksPerSecond), time.Kind);

    /// <summary>A UTC instant from Unix milliseconds.</summary>
    public static DateTime ToDateTime(this long unixMilliseconds) => DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds).UtcDateTime;

    private static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };
}
