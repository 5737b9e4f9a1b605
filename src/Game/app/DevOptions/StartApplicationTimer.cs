using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;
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
        var realtime = GameHost.Current?.Clock.UnscaledTime ?? stopwatch.Elapsed.TotalSeconds;
        HelvoLogger.Log(string.Format(CultureInfo.InvariantCulture, "Realtime from launch to first frame: {0} s", realtime), LogLevel.Test);
    }
}
