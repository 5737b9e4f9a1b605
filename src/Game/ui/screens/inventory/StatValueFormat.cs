using System.Globalization;
using App.Extensions;
using Models.Statistics;

namespace UIs.Inventory;

/// <summary>How a statistic row writes a total: whole numbers shortened from 1000, decimals cut, percentages.</summary>
public static class StatValueFormat
{
    /// <summary>The text of <paramref name="value"/> for the type; null for a type rows do not write.</summary>
    public static string? Format(float value, StatisticValueType type, CultureInfo? culture = null)
    {
        culture ??= CultureInfo.CurrentCulture;
        switch (type)
        {
            case StatisticValueType.FixedInt:
                var whole = (long)MathF.Truncate(value);
                return whole >= 1000 ? whole.ToShorterString() : whole.ToString(CultureInfo.InvariantCulture);
            case StatisticValueType.FixedFloat:
                return CutDecimals(value.ToString("G", culture).Replace(',', '.'), 2);
            case StatisticValueType.Percentage:
                return MathF.Truncate(value).ToString("G", culture) + "%";
            case StatisticValueType.PercentageFloat:
                return value.ToString("G", culture) + "%";
            default:
                return null;
        }
    }

    private static string CutDecimals(string text, int decimals)
    {
        var point = text.IndexOf('.', StringComparison.Ordinal);
        if (point < 0 || text.Contains('E', StringComparison.OrdinalIgnoreCase))
        {
            return text;
        }

        return text[..Math.Min(text.Length, point + 1 + decimals)];
    }
}
