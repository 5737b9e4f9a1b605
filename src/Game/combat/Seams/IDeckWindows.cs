namespace Views.Fight;

/// <summary>Opens the in-fight deck window (instant opening, its grid on the scene's signal bus).</summary>
public interface IDeckWindows
{
    /// <summary>The open window, or null when it cannot be created.</summary>
    IDeckWindow? OpenDeckWindow();
}
