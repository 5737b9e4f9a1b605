/*
 * Checks how a Statistic combines its boosts into a total, how it formats and localises that
 * value, and how units are found by attribute name. The total and rounding tests build a Statistic
 * directly, while the language test ties it to an in-memory LocalizationService and switches
 * locale under it. The unit test listens to the engine log, because a fallback for an unknown name
 * shows up only as a warning. The rounding test changes the thread's culture and puts it back.
 */
using System.Globalization;
using Engine.Localization;
using Models.Statistics;

namespace Game.Tests.Combat;

public sealed class StatisticTests
{
    // base, item+, item%, effect+, effect%, card+, card%, waves%, floor mult, cap mult, expected total
    [Theory]
    [InlineData(10, 0, 0, 0, 0, 0, 0, 0, 0, 0, 10)]
    [InlineData(10, 0, 50, 5, 0, 0, -50, 0, 0, 0, 10)]
    [InlineData(10, 2, 0, 0, 0, 0, 0, 50, 0, 0, 18)]
    [InlineData(10, 0, 0, 10, 100, 0, 0, 0, 0, 0, 40)]
    [InlineData(10, 0, 0, 0, 0, 5, 100, 0, 0, 0, 30)]
    [InlineData(10, 0, 0, 0, 0, 0, -150, 0, 0, 0, 0)]
    [InlineData(10, 0, 0, 0, 0, 0, -150, 0, 0.5, 0, 5)]
    [InlineData(10, -30, 0, 0, 0, 0, 0, 0, 0, 0, 0)]
    [InlineData(10, 0, 200, 0, 0, 0, 0, 0, 0, 0.5, 30)]
    [InlineData(10, 0, 200, 0, 0, 0, 0, 0, 0, 2, 20)]
    public void Total_combines_layers_in_order_with_floor_and_cap(
        float baseValue, float itemAdd, float itemPct, float effectAdd, float effectPct, float cardAdd, float cardPct,
        float waves, float floor, float cap, float expected)
    {
        // Each layer adds its flat part and then applies its percentage, in the order item,
        // effect, card, waves. The second row gives 10 * 1.5 = 15, plus 5 is 20, and halved by the
        // cards is 10. A total below zero becomes 0, while a floor of 0.5 holds the -150% row at
        // 5. A cap of 2 limits 30 to 20, but caps of 0 or 0.5 do not limit anything.
        var s = new Statistic("Attack", StatisticValueType.FixedInt, baseValue)
        {
            AdditiveItemBoost = itemAdd,
            PercentageItemBoost = itemPct,
            AdditiveEffectBoost = effectAdd,
            PercentageEffectBoost = effectPct,
            AdditiveCardBoost = cardAdd,
            PercentageCardBoost = cardPct,
            WavesBoost = waves,
            MaxTotalDebuffMult = floor,
            MaxTotalBuffMult = cap,
        };

        Assert.Equal(expected, s.TotalValue, 3);
    }

    [Fact]
    public void Value_ignoring_cards_leaves_out_both_card_layers()
    {
        // The item layer gives 10 * 1.5 = 15, which is the value without cards. The card layer
        // then gives (15 + 7) * 1.4 = 30.8, so dropping just one of the two card boosts would miss
        // 15.
        var s = new Statistic("Attack", StatisticValueType.FixedInt, 10) { PercentageItemBoost = 50, AdditiveCardBoost = 7, PercentageCardBoost = 40 };

        Assert.Equal(15f, s.ValueCardsIgnored, 3);
        Assert.Equal(30.8f, s.TotalValue, 3);
    }

    [Theory]
    [InlineData(StatisticValueType.Percentage, 12.345f, "12.34")]
    [InlineData(StatisticValueType.Percentage, 12.355f, "12.36")]
    [InlineData(StatisticValueType.Percentage, 3f, "3")]
    [InlineData(StatisticValueType.FixedInt, 2.5f, "2.5")]
    [InlineData(StatisticValueType.FixedFloat, 0.1f, "0.1")]
    [InlineData(StatisticValueType.PercentageFloat, 1.23456789f, "1.234568")]
    [InlineData(StatisticValueType.FixedFloat, 1e-7f, "0.0000001")]
    public void Display_rounding_follows_the_value_type(StatisticValueType type, float value, string expected)
    {
        // The expected strings use a decimal point, so the culture is pinned to keep the result
        // independent of the machine's settings. Percentages keep two decimals with ties to the
        // even digit: 12.345 gives 12.34 and 12.355 gives 12.36. Very small values must be written
        // out, not in exponent form.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, new Statistic("X", type).RoundValue(value));
        }
        finally
        {
            // The culture is restored even when the assertion throws, otherwise later tests on
            // this thread would format numbers differently.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Localised_texts_come_from_the_attributes_table_and_follow_the_language()
    {
        // The unit text is joined directly to the number, so the Polish entry brings its own
        // leading space. Health has no entry in either language, and its value is still displayed.
        var localization = new LocalizationService(new InMemoryLocalizationSource()
            .Add("en", "Attributes", ("CritChance", "Critical chance"), ("CritChanceDescription", "Critical hits"), ("UnitPercentage", "%"))
            .Add("pl-PL", "Attributes", ("CritChance", "Szansa krytyczna"), ("CritChanceDescription", "Trafienia krytyczne"), ("UnitPercentage", " proc.")));
        localization.SelectLocale("en");
        var percent = new Statistic("CritChance", StatisticValueType.Percentage, 12.5f);
        var whole = new Statistic("Health", StatisticValueType.FixedInt, 500);
        percent.Localize(localization);
        whole.Localize(localization);

        Assert.Equal("Critical chance", percent.LocalizedName);
        Assert.Equal("12.5%", percent.DisplayValue());
        Assert.Equal("500", whole.DisplayValue());

        // Localize is not called again after the switch: the statistic must follow the service by
        // itself, for its texts as well as for the decimal comma.
        localization.SelectLocale("pl-PL");
        Assert.Equal("Szansa krytyczna", percent.LocalizedName);
        Assert.Equal("Trafienia krytyczne", percent.LocalizedDescription);
        Assert.Equal("12,5 proc.", percent.DisplayValue());
    }

    [Theory]
    [InlineData("Health", StatisticValueType.FixedInt, false)]
    [InlineData("CritChance", StatisticValueType.Percentage, false)]
    [InlineData("TOTALORBPOWERBONUS", StatisticValueType.Percentage, false)]
    [InlineData("RandomAttributeSlot", StatisticValueType.FixedInt, false)]
    [InlineData("PhysicalDamageEfficiency", StatisticValueType.FixedInt, true)]
    [InlineData("health", StatisticValueType.FixedInt, true)]
    public void Units_by_attribute_name_warn_only_for_unknown_real_names(string name, StatisticValueType expected, bool warns)
    {
        var warnings = new List<string>();
        using var sink = Engine.Diagnostics.EngineLog.AddSink((kind, message) =>
        {
            // The log is shared, so only warnings that mention this name are counted. The ordinal
            // match keeps "health" and "Health" apart.
            if (kind == Engine.Diagnostics.EngineLogKind.Warning && message.Contains(name, StringComparison.Ordinal))
            {
                warnings.Add(message);
            }
        });

        // An unknown name still gets a usable unit, FixedInt, so the warning is the only sign of
        // the fallback. A known FixedInt name such as Health returns the same unit silently.
        Assert.Equal(expected, new AttributesUnits().GetUnitByAttributeName(name));
        // The warning is expected only where development logging is enabled, so the test holds in
        // quieter configurations too, where no case may log one.
        Assert.Equal(warns && HelvoLogger.ShouldLog(LogLevel.Development), warnings.Count > 0);
    }
}
