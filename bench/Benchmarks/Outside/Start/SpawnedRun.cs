/*
 * Times a child process up to a marker in its output. TimeAsync starts the process and waits for
 * its exit, while the output handlers pass each line to Take, which stamps the first match and
 * stores the text. The two sides share a completion source for the timestamp and a locked buffer,
 * whose tail goes into the exception on failure.
 */
using System.Diagnostics;
using System.Text;

namespace Benchmarks.Outside.Start;

/// <summary>
/// One process spawned with `dotnet`, timed from just before its start to the first output line that holds a
/// marker; the process is then waited for (outside the time) and must exit with 0.
/// </summary>
public sealed class SpawnedRun
{
    private readonly StringBuilder output = new();

    public static async Task<double> TimeAsync(string marker, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        var run = new SpawnedRun();
        var seen = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var process = new Process { StartInfo = start };
        // Both redirected streams are drained, since a child blocks once an unread pipe fills up.
        // Their handlers may run at the same time, hence the lock in Take.
        process.OutputDataReceived += (_, e) => run.Take(e.Data, marker, seen);
        process.ErrorDataReceived += (_, e) => run.Take(e.Data, marker, seen);
        var begun = Stopwatch.GetTimestamp();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await process.WaitForExitAsync(patience.Token).ConfigureAwait(false);
        // This overload returns only after the redirected output has been handled to its end, so
        // the check below cannot miss a late marker line.
        process.WaitForExit();
        if (process.ExitCode != 0 || !seen.Task.IsCompleted)
        {
            throw new InvalidOperationException($"`dotnet {string.Join(' ', arguments)}` exited with {process.ExitCode} (marker seen: {seen.Task.IsCompleted}):\n{run.Tail()}");
        }

        return Stopwatch.GetElapsedTime(begun, await seen.Task.ConfigureAwait(false)).TotalSeconds;
    }

    private void Take(string? line, string marker, TaskCompletionSource<long> seen)
    {
        if (line is null)
        {
            return;
        }

        // Stamped before the search and the lock, so neither adds to the measured time.
        var now = Stopwatch.GetTimestamp();
        if (line.Contains(marker, StringComparison.Ordinal))
        {
            // Only the first match sets the result; later lines with the marker leave it
            // unchanged.
            seen.TrySetResult(now);
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }

    private string Tail()
    {
        lock (output)
        {
            var text = output.ToString();
            return text.Length > 4000 ? text[^4000..] : text;
        }
    }
}
