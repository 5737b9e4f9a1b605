/*
 * Pins the order in which a behaviour's callbacks run, when destruction takes effect, and that one
 * faulty behaviour cannot stop the rest. Probe objects append to a shared list, and the tests step
 * the host frame by frame and compare that list. Exact lists work because Hosts.WithScene gives
 * one fixed step per frame.
 */
using Engine.Scenes;

namespace Engine.Tests.Runtime;

public class SceneObjectTests
{
    [Fact]
    public void Callbacks_run_in_life_order()
    {
        using var host = Hosts.WithScene();
        var log = new List<string>();
        var probe = host.Invoke(() => host.Scenes.ActiveScene!.Add<Probe>("p", log));
        Assert.Equal(["p.Awake", "p.OnEnable"], log);

        host.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], log);

        log.Clear();
        host.Invoke(() =>
        {
            SceneObject.DestroyImmediate(probe.SceneObject);
            return 0;
        });
        Assert.Equal(["p.OnDisable", "p.OnDestroy"], log);
        host.Step();
        Assert.Equal(["p.OnDisable", "p.OnDestroy"], log);
    }

    [Fact]
    public void Destroy_at_end_of_frame_happens_after_the_frames_updates()
    {
        using var host = Hosts.WithScene();
        var log = new List<string>();
        var scene = host.Scenes.ActiveScene!;
        var killer = host.Invoke(() => scene.Add<Probe>("killer", log));
        var victim = host.Invoke(() => scene.Add<Probe>("victim", log));
        // This frame uses up both Start calls, so the list compared below holds one plain frame.
        host.Step();
        log.Clear();

        // The killer updates before the victim, yet the victim still gets its Update and
        // LateUpdate in that frame before it is disabled and destroyed.
        killer.OnUpdate = _ => SceneObject.Destroy(victim.SceneObject);
        host.Step();

        Assert.Equal(
            ["killer.FixedUpdate", "victim.FixedUpdate", "killer.Update", "victim.Update", "killer.LateUpdate", "victim.LateUpdate", "victim.OnDisable", "victim.OnDestroy"],
            log);
        Assert.True(victim.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Destroy_after_a_delay_waits_that_much_game_time()
    {
        using var host = Hosts.WithScene();
        var obj = host.Invoke(() => new SceneObject("timed"));
        host.Invoke(() =>
        {
            SceneObject.Destroy(obj, 0.5f);
            return 0;
        });

        // The counts rely on a default frame of about 1/60 s: 29 frames give 0.483 s, short of the
        // delay, and the 30th reaches 0.5 s.
        host.RunFrames(29);
        Assert.False(obj.IsDestroyed);
        host.Step();
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void An_exception_in_one_update_does_not_stop_the_others()
    {
        using var capture = new LogCapture();
        using var host = Hosts.WithScene();
        var log = new List<string>();
        var scene = host.Scenes.ActiveScene!;
        var faulty = host.Invoke(() => scene.Add<Probe>("faulty", log));
        host.Invoke(() => scene.Add<Probe>("healthy", log));
        // The faulty probe was added first, so its exception is thrown before the healthy one has
        // had its turn in the frame.
        faulty.OnUpdate = _ => throw new InvalidOperationException("update-fault-marker");

        host.RunFrames(2);

        Assert.Equal(2, log.Count(l => l == "healthy.Update"));
        Assert.Equal(2, log.Count(l => l == "healthy.LateUpdate"));
        // The fault is logged once per frame, naming the callback and the object, and the
        // behaviour stays enabled to throw again.
        Assert.Equal(2, capture.Lines.Count(l => l.Contains("update-fault-marker", StringComparison.Ordinal) && l.Contains("Probe.Update on 'faulty'", StringComparison.Ordinal)));
    }
}
