/*
 * Runs two headless hosts side by side and checks that log lines, tweens and HostLocal values
 * reach the game whose code caused them. Code enters a game through Invoke, directly or by way of
 * Run, and whatever it logs or looks up there belongs to that host. Code outside Invoke gets a
 * separate shared instance. Heard collects the log lines that the first test compares.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Hosting;

/// <summary>Two games in one process keep their log, tweens and other state apart, also on other threads.</summary>
public sealed class HostStateTests
{
    [Fact]
    public async Task Each_game_hears_only_its_own_log_also_from_work_it_started_while_the_process_log_hears_both()
    {
        using var second = new HeadlessHost();
        using var first = new HeadlessHost();
        // The process log also receives lines from other tests, so a tag unique to this run picks
        // out the ones that count.
        var tag = Guid.NewGuid().ToString("N");
        using var heardFirst = new Heard(first.Log, tag);
        using var heardSecond = new Heard(second.Log, tag);
        using var heardProcess = new Heard(EngineLog.Process, tag);
        var crashes = new List<string>();
        using var crashSink = first.Log.AddExceptionSink((e, _) => { lock (crashes) crashes.Add(e.Message); });

        Run(first, () => EngineLog.Error("first " + tag));
        // Task.Run carries the execution context of its caller to the pool thread, as starting a
        // Thread does further down. Awaiting it makes sure its line is in before the second game
        // logs.
        await first.Invoke(() => Task.Run(() => EngineLog.Exception(new InvalidOperationException("pool " + tag), "work")));
        Run(second, () => EngineLog.Warning("second " + tag));
        Run(second, () =>
        {
            var worker = new Thread(() => EngineLog.Info("thread " + tag));
            worker.Start();
            // A bounded wait turns a stuck worker into a failure with a message instead of a
            // hanging test run.
            Assert.True(worker.Join(TimeSpan.FromSeconds(30)), "Waited 30 s for the worker thread to finish.");
        });

        // An exception's line starts with its context, here "work". Only the first word is
        // compared, so the rest of the exception's layout can change freely.
        Assert.Equal(["first", "work"], heardFirst.Lines.Select(l => l.Split(' ', ':')[0]));
        Assert.Equal(["second " + tag, "thread " + tag], heardSecond.Lines);
        Assert.Equal(4, heardProcess.Lines.Length);
        Assert.Equal(["pool " + tag], crashes);
    }

    [Fact]
    public void Each_game_runs_its_own_tweens_and_code_outside_any_game_shares_one_engine()
    {
        var outside = TweenEngine.Current;
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();

        var ofFirst = first.Invoke(() => TweenEngine.Current);
        var ofSecond = second.Invoke(() => TweenEngine.Current);

        Assert.NotSame(ofFirst, ofSecond);
        Assert.Same(ofFirst, TweenEngine.For(first));
        Assert.NotSame(outside, ofFirst);
        var value = 0f;
        // The tween lasts just 0.01 s, so two steps of its own host finish it, while a step of the
        // other host must leave the value at 0.
        Run(first, () => ofFirst.To(() => value, v => value = v, 1f, 0.01f));
        second.Step();
        Assert.Equal(0f, value);
        first.Step();
        first.Step();
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_host_local_value_is_made_once_per_game_and_once_outside_any_game()
    {
        var made = new List<GameHost?>();
        var local = new HostLocal<object>(h => { made.Add(h); return new object(); });
        using var host = new HeadlessHost();

        var inside = host.Invoke(() => local.Value);
        Assert.Same(inside, local.For(host));
        Assert.Same(local.Outside, local.For(null));
        Assert.NotSame(inside, local.Outside);
        // Five reads above, two inside and three outside, led to just two calls of the factory, in
        // the order of first use.
        Assert.Equal([host, null], made);
    }

    /// <summary>
    /// Wraps an action as a function with a dummy result, the form in which the tests hand work to
    /// Invoke.
    /// </summary>
    private static void Run(GameHost host, Action action) => host.Invoke(() =>
    {
        action();
        return 0;
    });

    /// <summary>
    /// Keeps the lines of one log that contain the tag until disposed. Lines can arrive from worker
    /// threads, so adding and reading share a lock, and Lines hands out a copy that later additions
    /// do not change.
    /// </summary>
    private sealed class Heard : IDisposable
    {
        private readonly List<string> lines = [];
        private readonly IDisposable sink;

        public Heard(LogSinks log, string tag) => sink = log.AddSink((_, message) =>
        {
            if (message.Contains(tag, StringComparison.Ordinal))
            {
                lock (lines)
                {
                    lines.Add(message);
                }
            }
        });

        public string[] Lines
        {
            get
            {
                lock (lines)
                {
                    return [.. lines];
                }
            }
        }

        public void Dispose() => sink.Dispose();
    }
}
