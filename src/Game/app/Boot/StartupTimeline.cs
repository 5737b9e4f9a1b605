using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine.Diagnostics;

namespace App.Boot;

/// <summary>
/// Marks of one start of the game, from the process's start to the city: where the start-up time goes. Marking
/// is a clock read and a list append; the marks are only written out when <see cref="Variable"/> is set, once the
/// city is shown, as one line per mark with the seconds since the process started.
/// </summary>
public static class StartupTimeline
{
    /// <summary>Set to 1 to have the start-up's marks written to the log.</summary>
    public const string Variable = "TQ_STARTUP_TIMELINE";

    private static readonly List<(long Timestamp, string What, long Jitted, TimeSpan JitTime, int Collections)> Marks = new(32);
    private static int written;

    public static bool Enabled { get; } = Environment.GetEnvironmentVariable(Variable) is "1" or "true";

    /// <summary>Notes that <paramref name="what"/> happened now; from any thread.</summary>
    public static void Mark(string what)
    {
        var now = Stopwatch.GetTimestamp();
        var jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitTime = System.Runtime.JitInfo.GetCompilationTime();
        lock (Marks)
        {
            Marks.Add((now, what, jitted, jitTime, GC.CollectionCount(0)));
        }
    }

    /// <summary>A step of a backend request, while the start-up is traced (nothing is built otherwise).</summary>
    public static void MarkRequest(string step, RequestBuilder.RequestDetails details)
    {
        if (Enabled && Volatile.Read(ref written) == 0)
        {
            Mark($"request {details.PathForLog()} {step}");
        }
    }

    /// <summary>Writes the marks once (when enabled): the start-up ends here.</summary>
    public static void Write(string last)
    {
        Mark(last);
        if (!Enabled || Interlocked.Exchange(ref written, 1) != 0)
        {
            return;
        }

        EngineLog.Info(Format(ProcessStartTimestamp()));
    }

    internal static string Format(long processStart)
    {
        (long Timestamp, string What, long Jitted, TimeSpan JitTime, int Collections)[] marks;
        lock (Marks)
        {
            marks = [.. Marks];
        }

        var text = new StringBuilder("Start-up timeline (seconds since the process started; methods compiled by the JIT so far and its time; garbage collections so far):");
        foreach (var (timestamp, what, jitted, jitTime, collections) in marks.OrderBy(m => m.Timestamp))
        {
            var seconds = Stopwatch.GetElapsedTime(processStart, timestamp).TotalSeconds;
            text.Append(CultureInfo.InvariantCulture, $"\n  {seconds,7:0.000}  {what}  [{jitted} jitted, {jitTime.TotalSeconds:0.000} s, {collections} GC]");
        }

        return text.ToString();
    }

    // The runtime's own start comes before the first line of the program; the process table knows when it began.
    private static long ProcessStartTimestamp()
    {
        var now = Stopwatch.GetTimestamp();
        try
        {
            using var process = Process.GetCurrentProcess();
            var since = DateTime.Now - process.StartTime;
            return now - (long)(since.TotalSeconds * Stopwatch.Frequency);
        }
        catch (Exception exception) when (exception is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            lock (Marks)
            {
                return Marks.Count > 0 ? Marks[0].Timestamp : now;
            }
        }
    }
}
