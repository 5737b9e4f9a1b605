/*
 * Fills the labels of one upgrade row from number texts that are already formatted. Init writes
 * the name, the current value and the future value with its difference, while
 * InitForCurrentValueOnly clears the future side. Both store the attribute key first, so that a
 * language change can rewrite the name alone without the values being passed again. The language
 * event is attached while the element is enabled, so Construct has to run before enabling for the
 * row to follow it.
 */
using System.Globalization;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using UIs.Window;

namespace UIs.Cards;

/// <summary>
/// One statistic of a card before and after an upgrade, as the level and tier windows show it: the name, the
/// current value, an arrow and the future value with the difference in brackets.
/// </summary>
public class CardAttributeUpgrade : UIElement
{
    public const string AttributesTable = "Attributes";
    public const string FutureColour = "#788EE7";
    private LocalizationService? localization;
    /// <summary>
    /// True while OnLocaleChanged is attached, so repeated enabling adds the handler once and
    /// disabling removes only what was added.
    /// </summary>
    private bool listening;

    public Label? Attribute { get; set; }

    public Label? CurrentValueAttributeText { get; set; }

    public Label? FutureValueAttributeText { get; set; }

    public SceneObject? Arrow { get; set; }

    /// <summary>The localisation key of the statistic shown.</summary>
    public string? AttributeName { get; private set; }

    /// <summary>The last difference text; kept for a row refreshed without a preview.</summary>
    public string? Difference { get; private set; }

    /// <summary>
    /// Only stores the service. With null, names show as their raw keys and numbers are parsed in
    /// the current culture.
    /// </summary>
    public void Construct(LocalizationService? localizationService = null) => localization = localizationService;

    /// <summary>Trims a number text: a decimal comma becomes a point and trailing zeros of the fraction go.</summary>
    public static string DecimalTrimmer(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var normalised = text.Replace(',', '.');
        var point = normalised.IndexOf('.', StringComparison.Ordinal);
        // A whole number returns here, before the trimming, so "100" keeps its zeros.
        if (point < 0)
        {
            return normalised;
        }

        // The fraction keeps its point: "1,50" gives ".50", then ".5", and the result is "1.5".
        // For "2.00" only "." is left, so the point goes too and the result is "2".
        var fraction = normalised[point..].TrimEnd('0');
        return fraction == "." ? normalised[..point] : normalised[..point] + fraction;
    }

    /// <summary>The difference text of a before and after value: empty when equal, "(+d)" or "(-d)" otherwise.</summary>
    public static string DifferenceText(double difference)
    {
        if (difference == 0)
        {
            return string.Empty;
        }

        // The invariant culture guarantees a point. A negative number brings its own minus sign,
        // so only gains need one added: 1.5 gives "(+1.5)" and -2 gives "(-2)".
        var trimmed = DecimalTrimmer(difference.ToString("0.00", CultureInfo.InvariantCulture));
        return difference > 0 ? "(+" + trimmed + ")" : "(" + trimmed + ")";
    }

    public void Init(string attribute, string currentValue, string futureValue, bool showPreview, string? unit = null)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        ArgumentNullException.ThrowIfNull(currentValue);
        ArgumentNullException.ThrowIfNull(futureValue);
        AttributeName = attribute;
        LocalizeAttribute();
        Arrow?.SetActive(showPreview);
        var culture = localization?.Culture ?? CultureInfo.CurrentCulture;
        // Taken before the unit is appended, because a text such as "5s" would not parse and would
        // count as 0.
        var difference = Number(futureValue, culture) - Number(currentValue, culture);
        if (!string.IsNullOrEmpty(unit))
        {
            currentValue += unit;
            futureValue += unit;
        }

        if (CurrentValueAttributeText is not null)
        {
            CurrentValueAttributeText.Text = currentValue;
        }

        if (showPreview)
        {
            Difference = DifferenceText(difference);
        }

        if (FutureValueAttributeText is not null)
        {
            FutureValueAttributeText.Text = "<color=" + FutureColour + ">" + futureValue + "</color> " + (Difference ?? string.Empty);
        }
    }

    public void InitForCurrentValueOnly(string attribute, string currentValue, string? unit = null)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        ArgumentNullException.ThrowIfNull(currentValue);
        AttributeName = attribute;
        LocalizeAttribute();
        Arrow?.SetActive(false);
        if (CurrentValueAttributeText is not null)
        {
            CurrentValueAttributeText.Text = currentValue + (unit ?? string.Empty);
        }

        if (FutureValueAttributeText is not null)
        {
            FutureValueAttributeText.Text = string.Empty;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (localization is not null && !listening)
        {
            localization.SelectedLocaleChanged += OnLocaleChanged;
            listening = true;
        }
    }

    protected override void OnDisable()
    {
        // Detaching keeps the longer-lived service from calling, and holding on to, a disabled
        // row.
        if (localization is not null && listening)
        {
            localization.SelectedLocaleChanged -= OnLocaleChanged;
            listening = false;
        }

        base.OnDisable();
    }

    /// <summary>
    /// Reads the text in the culture it was formatted in. Text that does not parse, including one
    /// with group separators, counts as 0 instead of throwing.
    /// </summary>
    private static double Number(string text, CultureInfo culture) =>
        double.TryParse(text, NumberStyles.Float, culture, out var value) ? value : 0;

    private void OnLocaleChanged(Locale locale) => LocalizeAttribute();

    private void LocalizeAttribute()
    {
        if (Attribute is not null && AttributeName is not null)
        {
            // The key itself is shown when there is no service or the lookup returns null.
            Attribute.Text = (localization?.GetString(AttributesTable, AttributeName) ?? AttributeName) + ": ";
        }
    }
}
