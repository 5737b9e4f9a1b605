using App.Events.Arguments.Messages;

namespace App.Startup;

/// <summary>
/// The first-run language picker. It stands between the terms and the intro comic: its OK button sends
/// <see cref="SplashScreenMessages.ContinueClicked"/>, which starts the comic.
/// </summary>
public interface IFirstRunLanguagePicker
{
    /// <summary>Opens the picker; false when it could not be made.</summary>
    bool ShowLanguagePicker();
}
