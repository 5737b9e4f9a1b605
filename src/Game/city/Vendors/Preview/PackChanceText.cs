using System.Globalization;

namespace UIs.Vendors;

/// <summary>A chance as the preview prints it: exact decimal percent without trailing zeros.</summary>
public static class PackChanceText
{
    public static string Percent(decimal percentage) =>
        (percentage / 1.0000000000000000000000000000m).ToString("G29", CultureInfo.InvariantCulture) + "%";

    /// <summary>The percentage of a chance given as a fraction of one.</summary>
    public static string OfFraction(decimal chance) => Percent(chance * 100m);
}
