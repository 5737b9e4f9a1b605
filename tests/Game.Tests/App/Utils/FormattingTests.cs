/*
 * Checks the extension methods that turn numbers, time spans, dates and names into short text or
 * convert them. Countdown text reads its unit letters from static state in TimeSpanExtensions,
 * which CountdownUnitsTracker updates from the selected language. Tests that replace those letters
 * save the old ones first and restore them in a finally block. The two test classes share one
 * collection so that they don't run at the same time.
 */
using System.Globalization;
using App.Extensions;

namespace Game.Tests.App.Utils;

[Collection(CountdownUnitsCollection.Name)]
public class FormattingTests
{
    /// <summary>
    /// Passed explicitly, so the theory below doesn't depend on the static unit letters.
    /// </summary>
    private static readonly CountdownUnits Letters = new("d", "h", "m", "s");

    /// <summary>
    /// The largest non-zero unit leads and only the unit directly below it may follow. If that one
    /// is zero it is dropped but the separating space stays: 1d 0h 5m gives "1d " and the minutes
    /// are lost.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 5, 0, "1d ")]
    [InlineData(1, 3, 5, 9, "1d 3h")]
    [InlineData(0, 2, 30, 0, "2h 30m")]
    [InlineData(0, 2, 0, 40, "2h ")]
    [InlineData(0, 0, 3, 7, "3m 7s")]
    [InlineData(0, 0, 0, 45, "45s")]
    [InlineData(0, 0, 0, 0, "0s")]
    public void Countdown_text_shows_the_two_largest_units(int d, int h, int m, int s, string expected) =>
        Assert.Equal(expected, new TimeSpan(d, h, m, s).ToShorterString(Letters));

    [Fact]
    public void Countdown_text_follows_the_current_unit_letters()
    {
        // SetUnits changes state for the whole process, so the old letters are kept and put back
        // even when the assertion fails.
        var before = TimeSpanExtensions.Units;
        try
        {
            TimeSpanExtensions.SetUnits(new CountdownUnits("j", "h", "min", "s"));
            Assert.Equal("5min 1s", new TimeSpan(0, 5, 1).ToShorterString());
        }
        finally
        {
            TimeSpanExtensions.SetUnits(before);
        }
    }

    /// <summary>
    /// Amounts from 10,000 up get one decimal after a comma, and a zero decimal is dropped. Without
    /// roundUp the rest is cut: 12345 is 12.345K and gives 12,3K. With it, any remainder lifts the
    /// tenth: 12301 gives 12,4K, while 12300 has none and stays 12,3K. int.MinValue is included
    /// because its magnitude doesn't fit in an int.
    /// </summary>
    [Theory]
    [InlineData(9999, false, "9999")]
    [InlineData(10000, false, "10K")]
    [InlineData(12345, false, "12,3K")]
    [InlineData(12345, true, "12,4K")]
    [InlineData(12301, true, "12,4K")]
    [InlineData(12300, true, "12,3K")]
    [InlineData(-12345, false, "-12,3K")]
    [InlineData(-5, false, "-5")]
    [InlineData(2000000, false, "2M")]
    [InlineData(1000000000, false, "1B")]
    [InlineData(10950, true, "11K")] // the tenth rounds up to ten and carries
    [InlineData(19999, true, "20K")]
    [InlineData(999950, true, "1M")] // the carry reaches the next unit
    [InlineData(999999, false, "999,9K")]
    [InlineData(1999999999, false, "1,9B")]
    [InlineData(int.MaxValue, true, "2,2B")]
    [InlineData(int.MinValue, false, "-2,1B")]
    public void Amount_text_is_short(int value, bool roundUp, string expected) =>
        Assert.Equal(expected, value.ToShorterString(roundUp));

    /// <summary>
    /// A size moves to the next unit once it exceeds half of it: 512 stays in bytes, but 513 / 1024
    /// is about 0.501 and prints as 0.5KB. long.MaxValue is just under 2^63, and 2^63 / 2^50 gives
    /// the 8,192 PB.
    /// </summary>
    [Theory]
    [InlineData(0L, "0.0Bytes")]
    [InlineData(512L, "512.0Bytes")]
    [InlineData(513L, "0.5KB")]
    [InlineData(1536L, "1.5KB")]
    [InlineData(5L * 1024 * 1024, "5.0MB")]
    [InlineData(long.MaxValue, "8,192.0PB")] // beyond the table the last unit stays
    public void Size_text_takes_the_next_unit_from_half_of_it(long bytes, string expected) =>
        Assert.Equal(expected, bytes.ToFormatedSize(CultureInfo.InvariantCulture));

    /// <summary>
    /// Cultures differ in whether a plain or no-break space stands before the percent sign, so both
    /// are stripped before comparing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50%")]
    [InlineData(0.374f, "37%")]
    [InlineData(1f, "100%")]
    public void Ratio_is_a_whole_percentage(float ratio, string expected) =>
        Assert.Equal(expected, ratio.ToPercent().Replace("\u00a0", string.Empty, StringComparison.Ordinal).Replace(" ", string.Empty, StringComparison.Ordinal));

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("fire_set", "FireSet")]
    [InlineData("ancient_of_war", "AncientOfWar")]
    [InlineData("mageSet", "MageSet")]
    [InlineData("x", "X")]
    public void Pascal_case_joins_underscore_parts(string? text, string expected)
    {
        // Casing can vary with the current culture (Turkish upper-cases i differently), so the
        // test fixes en-US and restores the previous culture afterwards.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            Assert.Equal(expected, text.ToPascalCase());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Only text from the parenthesis on is removed; the space before it stays, hence the trailing
    /// space in "Polski ".
    /// </summary>
    [Theory]
    [InlineData("Polski (pl)", "Polski ")]
    [InlineData("English", "English")]
    [InlineData("(en)", "")]
    public void Locale_code_is_cut_at_the_parenthesis(string text, string expected) =>
        Assert.Equal(expected, text.LocaleCodeRemover());

    [Fact]
    public void Unix_seconds_convert_local_times_and_read_unspecified_ones_as_utc()
    {
        var utc = FakeClock.Utc("2024-01-10 12:00:00");
        // Seconds for 12:00 UTC on that day. The UTC, local and unspecified forms must all give
        // it; ToDateTime takes milliseconds, hence the factor of 1000 below.
        const long expected = 1704888000;
        Assert.Equal(expected, utc.ToUnixTimeSeconds());
        Assert.Equal(expected, utc.ToLocalTime().ToUnixTimeSeconds());
        Assert.Equal(expected, DateTime.SpecifyKind(utc, DateTimeKind.Unspecified).ToUnixTimeSeconds());
        Assert.Equal(utc, (expected * 1000).ToDateTime());
        // DateTime equality compares ticks and ignores Kind, so Kind needs its own assertion.
        Assert.Equal(DateTimeKind.Utc, (expected * 1000).ToDateTime().Kind);
    }

    [Fact]
    public void Trimming_milliseconds_keeps_the_second_and_the_kind()
    {
        // The extra 1234 ticks are 0.1234 ms, so subtracting the Millisecond part alone would
        // leave a remainder and fail.
        var local = new DateTime(2024, 1, 10, 12, 0, 5, 999, DateTimeKind.Local).AddTicks(1234);
        var trimmed = local.TrimMilliseconds();
        Assert.Equal(new DateTime(2024, 1, 10, 12, 0, 5, DateTimeKind.Local), trimmed);
        Assert.Equal(DateTimeKind.Local, trimmed.Kind);
    }
}

[Collection(CountdownUnitsCollection.Name)]
public class CountdownUnitsTrackerTests
{
    [Fact]
    public void Unit_letters_follow_the_selected_language()
    {
        var before = TimeSpanExtensions.Units;
        var localization = new Engine.Localization.LocalizationService(new Engine.Localization.InMemoryLocalizationSource()
            .Add("en", "Commons", ("DayShort", "d"), ("HourShort", "h"), ("MinuteShort", "m"), ("SecondShort", "s"))
            .Add("fr", "Commons", ("DayShort", "j"), ("HourShort", "h"), ("MinuteShort", "min"), ("SecondShort", "s")));
        try
        {
            using var tracker = new CountdownUnitsTracker(localization);
            tracker.Initialize();
            Assert.Equal("1d 2h", new TimeSpan(1, 2, 0, 0).ToShorterString());

            // Nothing is called on the tracker after this switch, so it has to follow the language
            // change by itself for "1d" to become "1j".
            localization.SelectLocale("fr");
            Assert.Equal("1j 2h", new TimeSpan(1, 2, 0, 0).ToShorterString());
            Assert.Equal("5min 1s", new TimeSpan(0, 5, 1).ToShorterString());
        }
        finally
        {
            // The tracker's using scope ends with the try block, so it is disposed before the old
            // letters are restored.
            TimeSpanExtensions.SetUnits(before);
        }
    }
}

/// <summary>
/// Classes in one collection run one after another, and DisableParallelization also keeps them
/// apart from other collections, whose tests could read the static letters.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CountdownUnitsCollection
{
    public const string Name = "Countdown unit letters";
}
