using System.Diagnostics;
using System.Globalization;
using Engine.Scenes;

/// <summary>Measures the time from launch to the first scene's first frame and logs it once.</summary>
public class StartApplicationTimer : Behaviour
{
    private static readonly Stopwatch stopwatch = new();

    /// <summary>Called once by the start-up code, as early as it can.</summary>
    public static void OnAppStart() => stopwatch.Restart();

    /// <summary>The measured span (zero until a timer object has woken).</summary>
    public static TimeSpan Measured { get; private set; }

    protected override void Awake()
    {
        stopwatch.Stop();
        Measured = stopwatch.Elapsed;
        HelvoLogger.Log(string.Format(CultureInfo.InvariantCulture, "Realtime from launch to first frame: {0} s", SinceLaunch().TotalSeconds), LogLevel.Test);
    }

    /// <summary>
    /// Real time since the process was launched; the host's clock starts only with its first frame and so would
    /// leave out the runtime's own start and everything before the window.
    /// </summary>
    internal static TimeSpan SinceLaunch()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            return DateTime.Now - process.StartTime;
        }
        catch (Exception exception) when (exception is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // No process table to ask: from the first line of the program on.
            return stopwatch.Elapsed;
        }
    }
}
