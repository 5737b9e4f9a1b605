using System.Globalization;
using Engine.Localization;

namespace Models.Statistics;

/// <summary>
/// One numeric property of a combatant: a base value and seven modifier layers combined on every read.
/// Timed sources add to their layer when they start and take the same amount back when they end.
/// </summary>
public class Statistic
{
    public const string TableName = "Attributes";

    private LocalizationService? localization;
    private LocalizedString? localizedNameString;
    private LocalizedString? localizedUnitString;
    private LocalizedString? localizedDescriptionString;
    private string? localizedUnit;
    private bool listensToLocale;

    public Statistic(string unlocalizedName, StatisticValueType valueType, float baseValue = 0)
    {
        ArgumentNullException.ThrowIfNull(unlocalizedName);
        UnlocalizedName = unlocalizedName;
        ValueType = valueType;
        BaseValue = baseValue;
    }

    public float BaseValue { get; set; }

    public float AdditiveItemBoost { get; set; }

    public float PercentageItemBoost { get; set; }

    public float AdditiveCardBoost { get; set; }

    public float PercentageCardBoost { get; set; }

    public float AdditiveEffectBoost { get; set; }

    public float PercentageEffectBoost { get; set; }

    public float WavesBoost { get; set; }

    /// <summary>Floor of the total as a multiple of the base value; 0 keeps every total at or above 0.</summary>
    public float MaxTotalDebuffMult { get; set; }

    /// <summary>Cap of the total as a multiple of the base value, active from 1 upwards.</summary>
    public float MaxTotalBuffMult { get; set; }

    public StatisticValueType ValueType { get; set; }

    public string UnlocalizedName { get; }

    public string? LocalizedName { get; set; }

    public string? LocalizedDescription { get; set; }

    public string? LocalizedUnit => localizedUnit;

    public float TotalValue
    {
        get
        {
            var b = WithoutCards();
            var c = (b + AdditiveCardBoost) * (1f + (MathF.Max(PercentageCardBoost, -100f) / 100f));
            return Clamp(c);
        }
    }

    /// <summary>The total without the two card layers, so a display can tell what cards changed.</summary>
    public float ValueCardsIgnored => Clamp(WithoutCards());

    public string? GetLocalizedUnit() => localizedUnit;

    public string RoundValue(float value)
    {
        // The float's own precision: at most 7 significant digits.
        var number = (decimal)value;
        if (ValueType == StatisticValueType.Percentage)
        {
            number = Math.Round(number, 2, MidpointRounding.ToEven);
        }

        var culture = localization?.Culture ?? CultureInfo.CurrentCulture;
        return number.ToString("0.############################", culture);
    }

    public string DisplayValue() => RoundValue(TotalValue) + localizedUnit;

    public string DisplayValue(float value) => RoundValue(value) + localizedUnit;

    /// <summary>Creates the name, unit and description texts of table "Attributes" and follows language changes.</summary>
    public void Localize(LocalizationService localizationService)
    {
        ArgumentNullException.ThrowIfNull(localizationService);
        localization = localizationService;
        localizedNameString = localizationService.CreateString(TableName, UnlocalizedName);
        localizedUnitString = localizationService.CreateString(TableName, "Unit" + ValueType);
        localizedDescriptionString = localizationService.CreateString(TableName, UnlocalizedName + "Description");
        LocalizeStrings();
        if (!listensToLocale)
        {
            // Statistics come and go with every fight; the service must not keep them alive.
            listensToLocale = true;
            LocaleRelay.Attach(localizationService, this);
        }
    }

    public void LocalizeStrings()
    {
        LocalizedName = localizedNameString?.GetLocalizedString();
        LocalizedDescription = localizedDescriptionString?.GetLocalizedString();
        localizedUnit = ValueType == StatisticValueType.FixedInt ? string.Empty : localizedUnitString?.GetLocalizedString();
    }

    public void ChangedLocale(Locale locale) => LocalizeStrings();

    private float WithoutCards()
    {
        var a = (BaseValue + AdditiveItemBoost) * (1f + (PercentageItemBoost / 100f)) * (1f + (WavesBoost / 100f));
        return (a + AdditiveEffectBoost) * (1f + (PercentageEffectBoost / 100f));
    }

    private float Clamp(float value)
    {
        var floor = BaseValue * MaxTotalDebuffMult;
        if (value < floor)
        {
            value = floor;
        }

        if (MaxTotalBuffMult >= 1f && value > BaseValue * MaxTotalBuffMult)
        {
            value = BaseValue * MaxTotalBuffMult;
        }

        return value;
    }

    /// <summary>Forwards language changes to a statistic through a weak reference and leaves once it is gone.</summary>
    private sealed class LocaleRelay
    {
        private readonly WeakReference<Statistic> target;
        private readonly LocalizationService service;

        private LocaleRelay(LocalizationService service, Statistic statistic)
        {
            this.service = service;
            target = new WeakReference<Statistic>(statistic);
        }

        public static void Attach(LocalizationService service, Statistic statistic)
        {
            var relay = new LocaleRelay(service, statistic);
            service.SelectedLocaleChanged += relay.OnChanged;
        }

        private void OnChanged(Locale locale)
        {
            if (target.TryGetTarget(out var statistic))
            {
                statistic.ChangedLocale(locale);
            }
            else
            {
                service.SelectedLocaleChanged -= OnChanged;
            }
        }
    }
}
