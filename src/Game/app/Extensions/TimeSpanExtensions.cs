using System.Globalization;

namespace App.Extensions;

/// <summary>The unit letters of countdown texts, in the player's language.</summary>
public sealed record CountdownUnits(string Day, string Hour, string Minute, string Second)
{
    public static readonly CountdownUnits Empty = new(string.Empty, string.Empty, string.Empty, string.Empty);

    /// <summary>Table and keys the unit letters are read from.</summary>
    public const string Table = "Commons";
    public const string DayKey = "DayShort";
    public const string HourKey = "HourShort";
    public const string MinuteKey = "MinuteShort";
    public const string SecondKey = "SecondShort";
}

public static class TimeSpanExtensions
{
    // Each game speaks its own language.
    private static readonly Engine.Hosting.HostLocal<System.Runtime.CompilerServices.StrongBox<CountdownUnits>> HostUnits =
        new(static _ => new(CountdownUnits.Empty));

    /// <summary>The units used by <see cref="ToShorterString(TimeSpan)"/>; empty until localisation first reports them.</summary>
    public static CountdownUnits Units => HostUnits.Value.Value!;

    /// <summary>Called by the localisation layer whenever the language (and so the unit letters) changes.</summary>
    public static void SetUnits(CountdownUnits newUnits)
    {
        ArgumentNullException.ThrowIfNull(newUnits);
        HostUnits.Value.Value = newUnits;
    }

    /// <summary>The countdown text: the two largest units, e.g. "2h 30m", "1d ", "45s".</summary>
    public static string ToShorterString(this TimeSpan span) => span.ToShorterString(Units);

    public static string ToShorterString(this TimeSpan span, CountdownUnits units)
    {
        ArgumentNullException.ThrowIfNull(units);
        if (span.Days > 0)
        {
            return Part(span.Days, units.Day) + " " + (span.Hours > 0 ? Part(span.Hours, units.Hour) : string.Empty);
        }

        if (span.Hours > 0)
        {
            return Part(span.Hours, units.Hour) + " " + (span.Minutes > 0 ? Part(span.Minutes, units.Minute) : string.Empty);
        }

        if (span.Minutes > 0)
        {
            return Part(span.Minutes, units.Minute) + " " + (span.Seconds > 0 ? Part(span.Seconds, units.Second) : string.Empty);
        }

        return Part(span.Seconds, units.Second);
    }

    public static TimeSpan Multiply(this TimeSpan span, int factor) => new(checked(span.Ticks * factor));

    private static string Part(int value, string unit) => value.ToString(CultureInfo.InvariantCulture) + unit;
}
