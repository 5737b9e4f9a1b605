/*
 * Shows one statistic as a trimmed number and a colour, kept in properties and copied to the
 * labels when there are any. Init binds the statistic and writes its name, then RefreshStat reads
 * the total and its value without cards; PlayerStatsUI calls that again when boosts change. The
 * row does not watch the statistic itself, so a change shows at the next refresh.
 */
using System.Globalization;
using App.Extensions;
using Engine.Rendering;
using Engine.UI;
using Models.Statistics;

namespace UIs.Fight;

/// <summary>One statistic of the in-fight column: its value, coloured by whether cards raise or lower it.</summary>
public sealed class StatInGameDisplay
{
    public Statistic? Stat { get; private set; }

    public Label? StatValue { get; set; }

    public Label? StatName { get; set; }

    public Color PositiveColor { get; private set; } = Color.Green;

    public Color NegativeColor { get; private set; } = Color.Red;

    public Color CurrentColor { get; private set; } = Color.White;

    public string Text { get; private set; } = string.Empty;

    /// <summary>The shown name of a statistic's key; the key itself when nothing translates it.</summary>
    public Func<string, string> Localize { get; set; } = key => key;

    /// <summary>How a statistic's total reads: whole numbers short above 999, decimals cut to two places, "%" for percentages.</summary>
    public static string FormatValue(StatisticValueType type, float total)
    {
        switch (type)
        {
            case StatisticValueType.FixedInt:
                // The cast drops the fraction before the size test: 999.9 reads "999", while
                // 1000.5 goes to the short form.
                var whole = (int)total;
                return whole >= 1000 ? whole.ToShorterString() : whole.ToString(CultureInfo.InvariantCulture);
            case StatisticValueType.FixedFloat:
                return DecimalTrimmer(total.ToString(CultureInfo.InvariantCulture));
            // Types other than the two above read as percentages, so a new plain type needs a case
            // of its own.
            default:
                return DecimalTrimmer(total.ToString(CultureInfo.InvariantCulture)) + "%";
        }
    }

    /// <summary>Cuts a number's text to two decimals without rounding; "7" stays "7", "12,345" becomes "12.34".</summary>
    public static string DecimalTrimmer(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text = text.Replace(',', '.');
        var dot = text.IndexOf('.', StringComparison.Ordinal);
        if (dot < 0)
        {
            return text;
        }

        // The slice keeps the dot, so three characters mean two decimals: "12.345" gives ".345",
        // cut to ".34".
        var fraction = text[dot..];
        if (fraction.Length > 3)
        {
            fraction = fraction[..3];
        }

        // A lone dot at the end is dropped, so "7." reads "7".
        return fraction.Length == 1 ? text[..dot] : text[..dot] + fraction;
    }

    public void Init(Statistic stat, Color positive, Color negative)
    {
        ArgumentNullException.ThrowIfNull(stat);
        Stat = stat;
        PositiveColor = positive;
        NegativeColor = negative;
        // The name is written here and not on a refresh, so StatName and Localize must be set
        // before Init.
        if (StatName is not null)
        {
            StatName.Text = Localize(stat.UnlocalizedName);
        }

        RefreshStat();
    }

    public void RefreshStat()
    {
        SetText();
        RefreshColouring();
    }

    public void SetText()
    {
        if (Stat is null)
        {
            return;
        }

        Text = FormatValue(Stat.ValueType, Stat.TotalValue);
        if (StatValue is not null)
        {
            StatValue.Text = Text;
        }
    }

    public void RefreshColouring()
    {
        if (Stat is null)
        {
            return;
        }

        var total = Stat.TotalValue;
        var without = Stat.ValueCardsIgnored;
        // A total of 7 against 5 without cards takes the positive colour, 3 against 5 the negative
        // one, and equal values white.
        CurrentColor = total > without ? PositiveColor : total < without ? NegativeColor : Color.White;
        if (StatValue is not null)
        {
            StatValue.Color = CurrentColor;
        }
    }
}
