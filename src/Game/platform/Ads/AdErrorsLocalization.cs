/*
 * Maps ad status codes to display texts. The constructor creates one localized string per message
 * from the "Ads" table, and the two GetLocalizedError overloads pick one by status and resolve it
 * to text when called. They differ for a status they do not list: the initialization overload
 * answers with its failure text, the rewarded-video overload with a fixed English one.
 */
using Controllers;
using Engine.Localization;

namespace Services.Ads;

/// <summary>Turns the ad service's status codes into the texts the purchase windows show.</summary>
public class AdErrorsLocalization
{
    public const string Table = "Ads";
    /// <summary>
    /// A plain constant that is not looked up in the table, so it reads the same in every language.
    /// </summary>
    public const string UnknownError = "Unknown error";

    public AdErrorsLocalization(LocalizationService localization)
    {
        ArgumentNullException.ThrowIfNull(localization);
        // The second argument is the entry's key in the table and must match it; renaming a
        // property does not require changing its key, and the reverse.
        NotSupportedInEditor = localization.CreateString(Table, "NotSupportedInEditor");
        InitializationNotStarted = localization.CreateString(Table, "InitializationNotStarted");
        InitializationPending = localization.CreateString(Table, "InitializationPending");
        initializationFailed = localization.CreateString(Table, "InitializationFailed");
        NotInitialized = localization.CreateString(Table, "NotInitialized");
        AdIsNotReady = localization.CreateString(Table, "AdIsNotReady");
        InvalidPlacement = localization.CreateString(Table, "InvalidPlacement");
        AdAlreadyPlaying = localization.CreateString(Table, "AdAlreadyPlaying");
        AdFailedToShow = localization.CreateString(Table, "AdFailedToShow");
        AdClosedEarly = localization.CreateString(Table, "AdClosedEarly");
    }

    public LocalizedString NotSupportedInEditor { get; }

    public LocalizedString InitializationNotStarted { get; }

    public LocalizedString InitializationPending { get; }

    /// <summary>
    /// Also the fallback of the initialization overload, so a status added later shows this text
    /// until it gets its own case.
    /// </summary>
    public LocalizedString initializationFailed { get; }

    public LocalizedString NotInitialized { get; }

    public LocalizedString AdIsNotReady { get; }

    public LocalizedString InvalidPlacement { get; }

    public LocalizedString AdAlreadyPlaying { get; }

    public LocalizedString AdFailedToShow { get; }

    public LocalizedString AdClosedEarly { get; }

    /// <summary>In the current language; every status but the three waiting ones reads as "initialisation failed".</summary>
    public string GetLocalizedError(InitializationStatus status) => (status switch
    {
        InitializationStatus.Pending => InitializationPending,
        InitializationStatus.NotStarted => InitializationNotStarted,
        InitializationStatus.NotSupportedInEditor => NotSupportedInEditor,
        _ => initializationFailed,
    }).GetLocalizedString();

    /// <summary>
    /// Meant for a failed showing: a status without a case here, a successful one included, comes
    /// back as UnknownError.
    /// </summary>
    public string GetLocalizedError(ShowRewardedVideoStatus status)
    {
        var text = status switch
        {
            ShowRewardedVideoStatus.NotInitialized => NotInitialized,
            ShowRewardedVideoStatus.AdIsNotReady => AdIsNotReady,
            ShowRewardedVideoStatus.InvalidPlacement => InvalidPlacement,
            ShowRewardedVideoStatus.AdAlreadyPlaying => AdAlreadyPlaying,
            ShowRewardedVideoStatus.AdFailedToShow => AdFailedToShow,
            ShowRewardedVideoStatus.AdClosedEarly => AdClosedEarly,
            _ => null,
        };
        // The fallback covers two cases, a status with no string chosen and a chosen string that
        // resolves to null, so callers always get a text. An empty result is passed on unchanged.
        return text?.GetLocalizedString() ?? UnknownError;
    }
}
