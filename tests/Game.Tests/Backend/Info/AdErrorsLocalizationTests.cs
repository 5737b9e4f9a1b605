/*
 * Checks which localized text each advertising status leads to, and what is shown for statuses
 * without a text of their own. Most tests use an in-memory table whose texts are the key with a
 * language prefix, so an expected value names both the language and the key that was looked up.
 * The last test reads the localization files beside the test build and looks for the same keys.
 */
using Controllers;
using Engine.Localization;
using Services.Ads;

namespace Game.Tests.Backend.Info;

public class AdErrorsLocalizationTests
{
    private static readonly string[] Keys =
    [
        "NotSupportedInEditor", "InitializationNotStarted", "InitializationPending", "InitializationFailed",
        "NotInitialized", "AdIsNotReady", "InvalidPlacement", "AdAlreadyPlaying", "AdFailedToShow",
    ];

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so choosing Polish in one test does
    /// not reach the others.
    /// </summary>
    private readonly LocalizationService localization = new(new InMemoryLocalizationSource()
        .Add("en", "Ads", [.. Keys.Select(k => (k, "en:" + k))])
        .Add("pl", "Ads", [.. Keys.Select(k => (k, "pl:" + k))]));

    /// <summary>
    /// Completed is no error and 99 is no defined status; both fall back to the text for a failed
    /// initialization.
    /// </summary>
    [Theory]
    [InlineData(InitializationStatus.NotSupportedInEditor, "en:NotSupportedInEditor")]
    [InlineData(InitializationStatus.NotStarted, "en:InitializationNotStarted")]
    [InlineData(InitializationStatus.Pending, "en:InitializationPending")]
    [InlineData(InitializationStatus.Failed, "en:InitializationFailed")]
    [InlineData(InitializationStatus.Completed, "en:InitializationFailed")]
    [InlineData((InitializationStatus)99, "en:InitializationFailed")]
    public void Initialization_statuses_read_as_their_texts(InitializationStatus status, string expected) =>
        Assert.Equal(expected, new AdErrorsLocalization(localization).GetLocalizedError(status));

    /// <summary>
    /// Success and undefined values give the fixed text "Unknown error". It has no language prefix,
    /// so it does not come from the table.
    /// </summary>
    [Theory]
    [InlineData(ShowRewardedVideoStatus.NotInitialized, "en:NotInitialized")]
    [InlineData(ShowRewardedVideoStatus.AdIsNotReady, "en:AdIsNotReady")]
    [InlineData(ShowRewardedVideoStatus.InvalidPlacement, "en:InvalidPlacement")]
    [InlineData(ShowRewardedVideoStatus.AdAlreadyPlaying, "en:AdAlreadyPlaying")]
    [InlineData(ShowRewardedVideoStatus.AdFailedToShow, "en:AdFailedToShow")]
    [InlineData(ShowRewardedVideoStatus.Success, "Unknown error")]
    [InlineData((ShowRewardedVideoStatus)42, "Unknown error")]
    public void Show_statuses_read_as_their_texts(ShowRewardedVideoStatus status, string expected) =>
        Assert.Equal(expected, new AdErrorsLocalization(localization).GetLocalizedError(status));

    [Fact]
    public void Texts_follow_a_language_change_between_calls()
    {
        // One object serves both languages, so it must look the text up on each call and not keep
        // the first result.
        var texts = new AdErrorsLocalization(localization);
        Assert.Equal("en:AdIsNotReady", texts.GetLocalizedError(ShowRewardedVideoStatus.AdIsNotReady));
        Assert.True(localization.SelectLocale("pl"));
        Assert.Equal("pl:AdIsNotReady", texts.GetLocalizedError(ShowRewardedVideoStatus.AdIsNotReady));
    }

    [Fact]
    public void The_shipped_english_table_has_every_ad_text()
    {
        var shipped = new LocalizationService(new FileLocalizationSource(Path.Combine(AppContext.BaseDirectory, "content", "Localization")));
        foreach (var key in Keys)
        {
            Assert.True(shipped.TryGetString("Ads", key, out var text), key);
            // A key that exists with a blank text would pass the lookup above, so the content is
            // checked too.
            Assert.False(string.IsNullOrWhiteSpace(text), key);
        }
    }
}
