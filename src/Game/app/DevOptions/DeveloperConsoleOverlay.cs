using Engine.DevTools;

namespace App.ConsoleOptions;

/// <summary>
/// Puts the container's developer console (its option pages and the cheat panel) and frame-rate counters on the
/// running game's screen: F1 or the backquote key opens and closes it.
/// </summary>
public sealed class DeveloperConsoleOverlay
{
    public DeveloperConsoleOverlay(DebugConsole console, FrameRateOverlays counters)
    {
        ArgumentNullException.ThrowIfNull(console);
        ArgumentNullException.ThrowIfNull(counters);
        if (Engine.Hosting.GameHost.Current is not { } host)
        {
            return;
        }

        try
        {
            Overlay = DebugConsoleOverlay.For(host, console, counters);
        }
        catch (InvalidOperationException e)
        {
            // A host keeps the console it showed first; a later composition on it goes without one.
            HelvoLogger.LogWarning(e.Message, LogLevel.Development);
        }
    }

    public DebugConsoleOverlay? Overlay { get; }
}
