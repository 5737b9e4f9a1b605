/*
 * Checks that Callbacks.Run logs a throwing callback and returns false, and that ResultOfCompleted
 * reads tasks that have ended but refuses a running one.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Threading;

namespace Engine.Tests.Runtime;

public sealed class CallbacksTests
{
    [Fact]
    public void A_failing_callback_is_logged_with_its_context_and_the_caller_goes_on_and_the_text_is_made_only_on_failure()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        using var sink = host.Log.AddSink((_, message) => lines.Add(message));
        var described = 0;

        var ok = host.Invoke(() => Callbacks.Run(static _ => { }, 1, _ => $"never {++described}"));
        // The counter rises inside the description lambda, so a 1 in the text, and in the count
        // below, shows that the succeeding call before it never built its text.
        var failed = host.Invoke(() => Callbacks.Run(static n => throw new InvalidOperationException("broken " + n), 7, n => $"Callback {n} ({++described})"));

        Assert.True(ok);
        Assert.False(failed);
        Assert.Equal(1, described);
        Assert.StartsWith("Callback 7 (1): System.InvalidOperationException: broken 7", Assert.Single(lines), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_finished_task_is_read_without_waiting_and_a_running_one_is_refused()
    {
        var running = new TaskCompletionSource<int>();

        Assert.Equal(3, Task.FromResult(3).ResultOfCompleted());
        // Assert.Throws wants the exact type, so the task's own exception must come out, not the
        // AggregateException that Task.Result would wrap it in.
        Assert.Throws<FormatException>(() => Task.FromException<int>(new FormatException()).ResultOfCompleted());
        Assert.Throws<InvalidOperationException>(() => running.Task.ResultOfCompleted());
        running.SetResult(1);
        Assert.Equal(1, await running.Task);
    }
}
