namespace App.Startup;

/// <summary>The first-run terms window; it calls back once the player has accepted.</summary>
public interface ITermsOfServiceDialog
{
    /// <summary>Opens the window; false when it could not be made.</summary>
    bool Show(bool introComicWasSeen, Action onAccepted);
}
