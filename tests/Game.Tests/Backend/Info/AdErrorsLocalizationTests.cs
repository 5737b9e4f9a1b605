using Controllers;
using Services.Ads;

namespace Game.Tests.Backend.Info;

public class AdErrorsLocalizationTests
{
    private string language = "en";

    private AdErrorsLocalization Texts() => new((table, key) => $"{language}:{table}/{key}");

    [Theory]
    [InlineData(InitializationStatus.NotSupportedInEditor, "en:Ads/NotSupportedInEditor")]
    [InlineData(InitializationStatus.NotStarted, "en:Ads/InitializationNotStarted")]
    [InlineData(InitializationStatus.Pending, "en:Ads/InitializationPending")]
    [InlineData(InitializationStatus.Failed, "en:Ads/InitializationFailed")]
    [InlineData(InitializationStatus.Completed, "en:Ads/InitializationFailed")]
    [InlineData((InitializationStatus)99, "en:Ads/InitializationFailed")]
    public void Initialization_statuses_read_as_their_texts(InitializationStatus status, string expected) =>
        Assert.Equal(expected, Texts().GetLocalizedError(status));

    [Theory]
    [InlineData(ShowRewardedVideoStatus.NotInitialized, "en:Ads/NotInitialized")]
    [InlineData(ShowRewardedVideoStatus.AdIsNotReady, "en:Ads/AdIsNotReady")]
    [InlineData(ShowRewardedVideoStatus.InvalidPlacement, "en:Ads/InvalidPlacement")]
    [InlineData(ShowRewardedVideoStatus.AdAlreadyPlaying, "en:Ads/AdAlreadyPlaying")]
    [InlineData(ShowRewardedVideoStatus.AdFailedToShow, "en:Ads/AdFailedToShow")]
    [InlineData(ShowRewardedVideoStatus.Success, "Unknown error")]
    [InlineData((ShowRewardedVideoStatus)42, "Unknown error")]
    public void Show_statuses_read_as_their_texts(ShowRewardedVideoStatus status, string expected) =>
        Assert.Equal(expected, Texts().GetLocalizedError(status));

    [Fact]
    public void Texts_follow_a_language_change_between_calls()
    {
        var texts = Texts();
        Assert.Equal("en:Ads/AdIsNotReady", texts.GetLocalizedError(ShowRewardedVideoStatus.AdIsNotReady));
        language = "pl";
        Assert.Equal("pl:Ads/AdIsNotReady", texts.GetLocalizedError(ShowRewardedVideoStatus.AdIsNotReady));
    }
}
