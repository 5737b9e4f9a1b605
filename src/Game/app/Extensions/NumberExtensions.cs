using System.Globalization;

namespace App.Extensions;

public static class IntegerExtensions
{
    private static readonly (ulong Unit, string Letter)[] Units =
    [
        (1_000UL, "K"),
        (1_000_000UL, "M"),
        (1_000_000_000UL, "B"),
    ];

    /// <summary>The short amount text of labels: 9999, 12,3K, 2M, -1,5B.</summary>
    public static string ToShorterString(this int value, bool roundUp = false) => ((long)value).ToShorterString(roundUp);

    public static string ToShorterString(this long value, bool roundUp = false)
    {
        // The magnitude is taken unsigned so that the smallest value has one too.
        var magnitude = value < 0 ? (ulong)(-(value + 1)) + 1 : (ulong)value;
        var text = magnitude switch
        {
            <= 9_999 => magnitude.ToString(CultureInfo.InvariantCulture),
            <= 999_999 => UnitForm(magnitude, 0, roundUp),
            <= 999_999_999 => UnitForm(magnitude, 1, roundUp),
            _ => UnitForm(magnitude, 2, roundUp),
        };
        return value < 0 ? "-" + text : text;
    }

    public static string TrimToThounsands(this int value, bool roundUp = false) => UnitForm(NonNegative(value), 0, roundUp);

    public static string TrimToMillions(this int value, bool roundUp = false) => UnitForm(NonNegative(value), 1, roundUp);

    public static string TrimToBillions(this int value, bool roundUp = false) => UnitForm(NonNegative(value), 2, roundUp);

    private static ulong NonNegative(int value) =>
        value >= 0 ? (ulong)value : throw new ArgumentOutOfRangeException(nameof(value), value, "The value must not be negative.");

    // whole,tenth + letter. A tenth that rounds up to ten carries into the whole part
    // (10 950 rounded up is 11K), and a whole that reaches a thousand moves to the next unit.
    private static string UnitForm(ulong magnitude, int unitIndex, bool roundUp)
    {
        var (unit, letter) = Units[unitIndex];
        var tenthUnit = unit / 10;
        var whole = magnitude / unit;
        var remainder = magnitude % unit;
        var tenth = roundUp ? (remainder + tenthUnit - 1) / tenthUnit : remainder / tenthUnit;
        if (tenth >= 10)
        {
            whole++;
            tenth = 0;
        }

        if (whole >= 1000 && unitIndex + 1 < Units.Length)
        {
            return UnitForm(whole * unit, unitIndex + 1, roundUp: false);
        }

        var text = whole.ToString(CultureInfo.InvariantCulture);
        if (tenth != 0)
        {
            text += "," + tenth.ToString(CultureInfo.InvariantCulture);
        }

        return text + letter;
    }
}

public static class LongExtensions
{
    private static readonly string[] SizeUnits = ["Bytes", "KB", "MB", "GB", "TB", "PB"];

    /// <summary>
    /// The size text of downloads, in the current culture: "512.0Bytes", "0.5KB", "1.5KB". The next unit is
    /// taken as soon as the value rounds to at least one of it; sizes beyond the table stay in PB.
    /// </summary>
    public static string ToFormatedSize(this long bytes) => bytes.ToFormatedSize(CultureInfo.CurrentCulture);

    public static string ToFormatedSize(this long bytes, IFormatProvider formatProvider)
    {
        decimal value = bytes;
        var index = 0;
        while (index < SizeUnits.Length - 1 && Math.Round(value / 1024m, MidpointRounding.ToEven) >= 1)
        {
            value /= 1024m;
            index++;
        }

        return string.Format(formatProvider, "{0:n1}{1}", value, SizeUnits[index]);
    }

    public static long BytesToMegabytes(this long bytes) => bytes / 1_048_576;

    public static long KilobytesToMegabytes(this long kilobytes) => kilobytes / 1024;
}

public static class FloatExtensions
{
    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-us");

    /// <summary>A ratio as a whole percentage, "37%".</summary>
    public static string ToPercent(this float ratio) => ratio.ToString("P0", EnUs);
}
