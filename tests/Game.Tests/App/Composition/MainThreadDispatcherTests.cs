/*
 * Checks that work handed to the static MainThreadDispatcher from any thread runs in the frames of
 * the game it belongs to. Host starts a headless game with a dispatcher in it; tests queue
 * actions, call Step to advance one frame, and read the order from a list. Because the entry
 * points are static while several games can exist, the tests also cover which game an action
 * belongs to, and what Instance returns when the dispatcher is disabled or the game is disposed.
 */
using Engine.Hosting;

namespace Game.Tests.App.Composition;

public sealed class MainThreadDispatcherTests
{
    /// <summary>
    /// Loads a first scene and then creates the dispatcher inside Invoke, so that it is made as
    /// part of this game's work. "Next" is only registered, for the test that changes scenes. The
    /// caller has to dispose the host.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Scenes.Register("Boot", s => s.CreateObject("boot"));
        host.Scenes.Register("Next", s => s.CreateObject("next"));
        host.RunTask(() => host.Scenes.LoadSceneAsync("Boot"));
        host.Invoke(() =>
        {
            MainThreadDispatcher.initMainThreadDispatcher();
            return 0;
        });
        return host;
    }

    [Fact]
    public void Actions_from_other_threads_run_in_the_next_update_in_queue_order()
    {
        using var host = Host();
        var ran = new List<string>();
        var worker = new Thread(() =>
        {
            MainThreadDispatcher.executeInUpdate(() => ran.Add("first"));
            MainThreadDispatcher.executeInUpdate(() => ran.Add("second"));
            MainThreadDispatcher.executeInLateUpdate(() => ran.Add("late"));
        });
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)), "Waited 30 s for the worker thread to finish.");
        // The worker has ended and nothing has run: queueing only stores the action, even when no
        // frame is in progress.
        Assert.Empty(ran);

        host.Step();
        Assert.Equal(["first", "second", "late"], ran);
    }

    [Fact]
    public void An_action_queued_by_a_running_action_waits_for_the_next_frame_and_a_failing_one_drops_nothing()
    {
        using var host = Host();
        var ran = new List<string>();
        MainThreadDispatcher.executeInUpdate(() =>
        {
            ran.Add("outer");
            // Queued while the update queue is being run, so it has to wait for the second Step.
            // If it ran in the same frame, an action that queues itself again could keep the frame
            // from ending.
            MainThreadDispatcher.executeInUpdate(() => ran.Add("inner"));
        });
        // Sits between two good actions to show that its exception neither leaves Step nor costs
        // the action behind it.
        MainThreadDispatcher.executeInUpdate(() => throw new InvalidOperationException("probe answer broken"));
        MainThreadDispatcher.executeInUpdate(() => ran.Add("after the failure"));

        host.Step();
        Assert.Equal(["outer", "after the failure"], ran);
        host.Step();
        Assert.Equal(["outer", "after the failure", "inner"], ran);
        // A null action is refused at the call, where the caller is still on the stack, not later
        // in the frame.
        Assert.Throws<ArgumentNullException>(() => MainThreadDispatcher.executeInFixedUpdate(null!));
    }

    [Fact]
    public void Each_game_has_its_own_dispatcher_and_runs_only_the_actions_its_own_work_queued()
    {
        using var first = Host();
        using var second = Host();
        var ran = new List<string>();
        first.Invoke(() =>
        {
            // The thread is started from within the first game's Invoke, so what it queues counts
            // as that game's work although it runs on a thread of its own.
            var worker = new Thread(() => MainThreadDispatcher.executeInUpdate(() => ran.Add("first")));
            worker.Start();
            Assert.True(worker.Join(TimeSpan.FromSeconds(30)), "Waited 30 s for the worker thread to finish.");
            return 0;
        });
        second.Invoke(() =>
        {
            MainThreadDispatcher.executeInUpdate(() => ran.Add("second"));
            return 0;
        });

        Assert.NotSame(first.Invoke(() => MainThreadDispatcher.Instance), second.Invoke(() => MainThreadDispatcher.Instance));
        // The second game is stepped first on purpose: a queue shared by both would also run
        // "first" here.
        second.Step();
        Assert.Equal(["second"], ran);
        first.Step();
        Assert.Equal(["second", "first"], ran);
    }

    [Fact]
    public void There_is_one_dispatcher_kept_across_loads_and_none_without_a_running_game()
    {
        var host = Host();
        var first = MainThreadDispatcher.Instance;
        host.Invoke(() =>
        {
            // A repeated init keeps the dispatcher that is already there, as the Same check below
            // shows.
            MainThreadDispatcher.initMainThreadDispatcher();
            return 0;
        });
        Assert.NotNull(first);
        Assert.Same(first, MainThreadDispatcher.Instance);
        Assert.Equal("MainThreadExecuter", first.SceneObject.Name);
        Assert.True(first.SceneObject.Hidden);

        host.RunTask(() => host.Scenes.LoadSceneAsync("Next"));
        Assert.Same(first, MainThreadDispatcher.Instance);

        host.Invoke(() =>
        {
            // A disabled dispatcher no longer counts as the instance, so the next init creates a
            // new one instead of reviving this one.
            first.Enabled = false;
            return 0;
        });
        Assert.Null(MainThreadDispatcher.Instance);
        host.Invoke(() =>
        {
            MainThreadDispatcher.initMainThreadDispatcher();
            return 0;
        });
        var second = MainThreadDispatcher.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);

        host.Dispose();
        Assert.Null(MainThreadDispatcher.Instance);
        // Without a running game init does nothing: it neither throws nor creates a dispatcher.
        MainThreadDispatcher.initMainThreadDispatcher();
        Assert.Null(MainThreadDispatcher.Instance);
    }
}
