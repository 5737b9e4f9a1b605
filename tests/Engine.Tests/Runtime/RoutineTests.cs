/*
 * Checks when routines resume, what stops them and how they nest. A routine is an iterator that
 * the host advances during its frames; whatever it yields decides when it goes on. The tests start
 * routines inside Invoke, run a fixed number of frames and compare counters or log entries written
 * by local iterators, which share variables with the test through closures.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scenes;

namespace Engine.Tests.Runtime;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Each row gives the wait, the time scale and the frames until resumption, with -1 for not
    /// within the 40 frames run. Half a second at 1/60 s a frame is 30 frames; at scale zero the
    /// game-time wait stays open while the real-time one still ends. A task that is already
    /// complete costs one frame all the same.
    /// </summary>
    public static TheoryData<string, float, int> Waits => new()
    {
        { "null", 1f, 1 },
        { "frames3", 1f, 3 },
        { "seconds0.5", 1f, 30 },
        { "real0.5", 1f, 30 },
        { "real0.5", 0f, 30 },
        { "seconds0.5", 0f, -1 },
        { "until", 1f, 5 },
        { "task", 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_yield_resumes_when_its_wait_is_over(string wait, float timeScale, int expectedFrames)
    {
        using var host = Hosts.WithScene();
        host.Clock.TimeScale = timeScale;
        long resumedAt = -1;
        var counter = 0;
        var behaviour = host.Invoke(() => new SceneObject("r").AddComponent<Host>());
        var startFrame = host.FrameCount;
        object? yielded = wait switch
        {
            "null" => null,
            "frames3" => new WaitFrames(3),
            "seconds0.5" => new WaitSeconds(0.5f),
            "real0.5" => new WaitRealSeconds(0.5f),
            "until" => new WaitUntil(() => ++counter >= 5),
            "task" => Task.CompletedTask,
            _ => throw new ArgumentOutOfRangeException(nameof(wait)),
        };
        host.Invoke(() => behaviour.StartRoutine(Body()));

        host.RunFrames(40);

        Assert.Equal(expectedFrames, resumedAt < 0 ? -1 : resumedAt - startFrame);

        IEnumerator Body()
        {
            yield return yielded;
            resumedAt = host.FrameCount;
        }
    }

    [Fact]
    public void Routines_stop_when_the_object_goes_inactive_but_not_when_the_behaviour_is_disabled()
    {
        using var host = Hosts.WithScene();
        var ticks = 0;
        var behaviour = host.Invoke(() => new SceneObject("r").AddComponent<Host>());
        var routine = host.Invoke(() => behaviour.StartRoutine(Forever()));

        host.RunFrames(2);
        behaviour.Enabled = false;
        host.RunFrames(2);
        // Two ticks come from before the behaviour was disabled and two from after, so disabling
        // it does not pause the routine.
        Assert.Equal(4, ticks);

        host.Invoke(() =>
        {
            behaviour.SceneObject.SetActive(false);
            return 0;
        });
        host.RunFrames(2);
        Assert.Equal(4, ticks);
        Assert.False(routine.IsRunning);
        // Being stopped from outside counts as a normal end: whoever awaits Completion sees
        // success, not cancellation.
        Assert.True(routine.Completion.IsCompletedSuccessfully);
        Assert.Throws<InvalidOperationException>(() => host.Invoke(() => behaviour.StartRoutine(Forever())));

        IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Fact]
    public void Nested_iterators_and_awaited_routines_run_in_order_and_a_throwing_routine_ends_alone()
    {
        using var capture = new LogCapture();
        using var host = Hosts.WithScene();
        var log = new List<string>();
        // The faulty routine is started first, so its exception comes up while the other is still
        // under way and must not stop it.
        host.Invoke(() => host.Routines.Start(Faulty()));
        var outer = host.Invoke(() => host.Routines.Start(Outer()));

        host.RunFrames(10);

        Assert.Equal(["outer", "inner", "inner done", "other done", "outer done"], log);
        Assert.False(outer.IsRunning);
        Assert.Contains(capture.Lines, l => l.Contains("routine-fault-marker", StringComparison.Ordinal));

        IEnumerator Outer()
        {
            log.Add("outer");
            // A yielded iterator runs as part of this routine, and its first line is logged
            // without waiting for another frame. The next line instead waits on a separately
            // started routine through its handle.
            yield return Inner();
            yield return host.Routines.Start(Other());
            log.Add("outer done");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }

        IEnumerator Other()
        {
            yield return new WaitFrames(2);
            log.Add("other done");
        }

        static IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("routine-fault-marker");
        }
    }
}
