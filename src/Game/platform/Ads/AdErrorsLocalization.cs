using Controllers;

namespace Services.Ads;

/// <summary>One entry of the "Ads" table, looked up in the current language each time it is read.</summary>
public sealed class AdText
{
    private readonly Func<string, string, string> translate;

    internal AdText(string key, Func<string, string, string> translate)
    {
        Key = key;
        this.translate = translate;
    }

    public string Table => AdErrorsLocalization.Table;

    public string Key { get; }

    public string GetLocalizedString() => translate(Table, Key);
}

/// <summary>Turns the ad service's status codes into the texts the purchase windows show.</summary>
public class AdErrorsLocalization
{
    public const string Table = "Ads";
    public const string UnknownError = "Unknown error";

    /// <param name="translate">Looks up (table, key) in the current language.</param>
    public AdErrorsLocalization(Func<string, string, string> translate)
    {
        ArgumentNullException.ThrowIfNull(translate);
        NotSupportedInEditor = new AdText("NotSupportedInEditor", translate);
        InitializationNotStarted = new AdText("InitializationNotStarted", translate);
        InitializationPending = new AdText("InitializationPending", translate);
        initializationFailed = new AdText("InitializationFailed", translate);
        NotInitialized = new AdText("NotInitialized", translate);
        AdIsNotReady = new AdText("AdIsNotReady", translate);
        InvalidPlacement = new AdText("InvalidPlacement", translate);
        AdAlreadyPlaying = new AdText("AdAlreadyPlaying", translate);
        AdFailedToShow = new AdText("AdFailedToShow", translate);
    }

    public AdText NotSupportedInEditor { get; }

    public AdText InitializationNotStarted { get; }

    public AdText InitializationPending { get; }

#pragma warning disable IDE1006, CA1707 // the property keeps the lower-case name its users know it by
    public AdText initializationFailed { get; }
#pragma warning restore IDE1006, CA1707

    public AdText NotInitialized { get; }

    public AdText AdIsNotReady { get; }

    public AdText InvalidPlacement { get; }

    public AdText AdAlreadyPlaying { get; }

    public AdText AdFailedToShow { get; }

    /// <summary>Every status that is not one of the three waiting states reads as "initialisation failed".</summary>
    public string GetLocalizedError(InitializationStatus status) => (status switch
    {
        InitializationStatus.Pending => InitializationPending,
        InitializationStatus.NotStarted => InitializationNotStarted,
        InitializationStatus.NotSupportedInEditor => NotSupportedInEditor,
        _ => initializationFailed,
    }).GetLocalizedString();

    public string GetLocalizedError(ShowRewardedVideoStatus status)
    {
        var text = status switch
        {
            ShowRewardedVideoStatus.NotInitialized => NotInitialized,
            ShowRewardedVideoStatus.AdIsNotReady => AdIsNotReady,
            ShowRewardedVideoStatus.InvalidPlacement => InvalidPlacement,
            ShowRewardedVideoStatus.AdAlreadyPlaying => AdAlreadyPlaying,
            ShowRewardedVideoStatus.AdFailedToShow => AdFailedToShow,
            _ => null,
        };
        return text?.GetLocalizedString() ?? UnknownError;
    }
}
