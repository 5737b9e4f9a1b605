using Engine.Threading;
using Models.EndlessArena;
using UIs.Window;
using Views.Fight;

namespace UIs.RunEnd;

/// <summary>Opens the endless arena's result window over the fight when the run is lost.</summary>
public sealed class EndlessArenaResultWindows : IEndlessArenaResultWindow
{
    private readonly WindowManager? windows;

    /// <param name="windows">None in a fight composed without the window framework; no window opens there.</param>
    public EndlessArenaResultWindows(WindowManager? windows) => this.windows = windows;

    /// <summary>The window opened last, for tests and the console.</summary>
    public EndlessArenaFinishedUI? Window { get; private set; }

    public void Open(EndlessArenaModel? arena, EndlessArenaStatisticsModel statistics)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        Window = windows?.Create<EndlessArenaFinishedUI>(EndlessArenaFinishedUI.Template, instantOpen: true);
        if (Window is null)
        {
            HelvoLogger.LogError("The endless arena's result window could not be made.", LogLevel.Release);
            return;
        }

        Window.InitAsync(arena, statistics).Forget("Reporting the endless run failed");
    }
}
