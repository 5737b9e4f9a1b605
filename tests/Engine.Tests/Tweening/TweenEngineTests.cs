/*
 * Drives a TweenEngine by hand, with no host, so the time of each tick is chosen by the test. The
 * tests make tweens over captured local variables, advance them with Tick or the Run helpers, and
 * then compare the variables, handles, callbacks and awaited results. Linear easing is set where a
 * value midway is checked exactly; elsewhere only end values or ranges are compared. The engines
 * get a random source with a fixed seed, so shakes repeat from run to run.
 */
using System.Numerics;
using Engine.Randomness;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenEngineTests
{
    private readonly TweenEngine engine = new(new SystemRandomSource(7));

    private void Run(float seconds, float step = 0.1f, float unscaledFactor = 1f)
    {
        // Takes as many whole steps as are needed to cover the time, so 0.25 s in steps of 0.1 is
        // three ticks. The small tolerance keeps a sum that rounds to just under the goal from
        // adding an extra tick.
        for (var t = 0f; t < seconds - 1e-4f; t += step)
        {
            engine.Tick(step, step * unscaledFactor);
        }
    }

    [Fact]
    public void A_float_tween_reaches_its_end_value_and_completes_once()
    {
        var value = 0f;
        var completed = 0;
        var tween = engine.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        engine.Tick(0.25f, 0.25f);
        Assert.Equal(2.5f, value, 4);
        // Goes 0.25 s past the end, to show that the value stops at exactly 10 and the callback
        // doesn't run again.
        Run(1f);
        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, engine.ActiveCount);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_first_runs_not_when_it_is_made()
    {
        var value = 0f;
        engine.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // Changed during the delay, before the tween first runs. From 4 to 10 the halfway value is
        // 7; a start taken at creation would give 5.
        value = 4f;
        engine.Tick(0.5f, 0.5f);
        engine.Tick(0.5f, 0.5f);
        Assert.Equal(7f, value, 4);
    }

    [Fact]
    public async Task A_sequence_with_append_and_join_ends_at_the_end_of_its_longest_track()
    {
        float a = 0f, b = 0f, c = 0f;
        // Track a runs from 0 to 1 s and b joins it at 0, ending at 0.5 s. Track c is appended
        // after the longer of the two, so it runs from 1 to 3 s.
        var seq = engine.Sequence()
            .Append(engine.To(() => a, v => a = v, 1f, 1f))
            .Join(engine.To(() => b, v => b = v, 1f, 0.5f))
            .Append(engine.To(() => c, v => c = v, 1f, 2f));
        Assert.Equal(3f, seq.Duration());
        var done = seq.AwaitCompletion();

        Run(1.5f);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        // Only a range is checked, since c keeps the default ease and is a quarter of its way
        // through.
        Assert.InRange(c, 0.01f, 0.99f);
        // Stops at 2.9 s, one tick before the end, where the awaiter must still be waiting.
        Run(1.4f);
        Assert.False(done.IsCompleted);
        Run(0.1f);
        Assert.Equal(1f, c);
        Assert.True(await done);
    }

    [Fact]
    public void Sequence_callbacks_intervals_and_inserts_fire_at_their_times()
    {
        var log = new List<string>();
        var x = 0f;
        // The callbacks sit at 0 and 1 s, while the inserted tween runs from 0.5 to 1.5 s. It
        // outlasts the rest and so sets the end: its own completion is logged first, then that of
        // the sequence.
        engine.Sequence()
            .AppendCallback(() => log.Add("start"))
            .AppendInterval(1f)
            .AppendCallback(() => log.Add("after-interval"))
            .Insert(0.5f, engine.To(() => x, v => x = v, 1f, 1f).OnComplete(() => log.Add("tween-done")))
            .OnComplete(() => log.Add("done"));

        engine.Tick(0.1f, 0.1f);
        Assert.Equal(["start"], log);
        Run(0.9f);
        Assert.Equal(["start", "after-interval"], log);
        Run(0.6f);
        Assert.Equal(["start", "after-interval", "tween-done", "done"], log);
    }

    [Fact]
    public async Task Kill_all_completes_every_awaiter_without_running_completion_callbacks()
    {
        var x = 0f;
        var completed = 0;
        var tween = engine.To(() => x, v => x = v, 1f, 5f).OnComplete(() => completed++);
        var inner = engine.To(() => x, v => x = v, 1f, 5f);
        var seq = engine.Sequence().Append(inner).OnComplete(() => completed++);
        var waits = new[] { tween.AwaitCompletion(), seq.AwaitCompletion(), inner.AwaitCompletion() };
        engine.Tick(0.1f, 0.1f);

        // Counts the free tween and the sequence. The inner tween belongs to the sequence and
        // isn't counted, yet its awaiter is released too.
        Assert.Equal(2, engine.KillAll());

        // Checked before the await, so that a forgotten awaiter fails here and doesn't hang the
        // test.
        Assert.All(waits, w => Assert.True(w.IsCompleted));
        var results = await Task.WhenAll(waits);
        Assert.All(results, Assert.False);
        Assert.Equal(0, completed);
        Assert.Equal(0, engine.ActiveCount);
    }

    [Fact]
    public async Task Kill_with_complete_jumps_to_the_end_and_reports_completion()
    {
        var x = 0f;
        var completed = 0;
        var tween = engine.To(() => x, v => x = v, 8f, 5f).OnComplete(() => completed++);
        var wait = tween.AwaitCompletion();
        // No tick has run yet, so the jump from 0 to 8 comes from the kill alone.
        tween.Kill(complete: true);
        Assert.Equal(8f, x);
        Assert.Equal(1, completed);
        Assert.True(await wait);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens()
    {
        var owner = new object();
        float a = 0f, b = 0f;
        engine.To(() => a, v => a = v, 1f, 1f).SetTarget(owner);
        var other = engine.To(() => b, v => b = v, 1f, 1f);
        engine.Tick(0.1f, 0.1f);
        // Remembers how far the tween got in its first 0.1 s; the value must still be the same
        // after another second.
        var before = a;

        Assert.Equal(1, engine.Kill(owner));
        Assert.False(engine.IsTweening(owner));
        Run(1f);
        Assert.Equal(before, a);
        Assert.Equal(1f, b);
        Assert.False(other.IsActive);
    }

    /// <summary>
    /// Cycles last 1 s and go from 0 to 1. At 2.5 s a restarting loop is halfway through its third
    /// cycle, at 0.5. At 1.75 s a yoyo is three quarters of the way back, at 0.25. An incremental
    /// loop starts each cycle where the last one ended, so after three it stands at 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.75f, 0.25f)]
    [InlineData(LoopType.Yoyo, 2f, 0f)]
    [InlineData(LoopType.Incremental, 1.5f, 1.5f)]
    [InlineData(LoopType.Incremental, 3f, 3f)]
    public void Loops_repeat_the_way_their_type_says(LoopType type, float at, float expected)
    {
        var x = 0f;
        engine.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        // Steps of 0.25 are exact in binary, so the ends of cycles are hit without rounding.
        Run(at, 0.25f);
        Assert.Equal(expected, x, 4);
    }

    [Fact]
    public void An_endless_loop_keeps_running_and_counts_each_cycle()
    {
        var x = 0f;
        var cycles = 0;
        var tween = engine.To(() => x, v => x = v, 1f, 0.5f).SetLoops(-1).OnStepComplete(() => cycles++);
        Run(10f);
        Assert.True(tween.IsActive);
        // 10 s over cycles of 0.5 s gives 20. The loop has no end, so its duration is infinite.
        Assert.Equal(20, cycles);
        Assert.True(float.IsPositiveInfinity(tween.Duration()));
    }

    [Fact]
    public void A_restarting_sequence_replays_its_tracks_from_their_start_each_cycle()
    {
        var angle = 0f;
        var seq = engine.Sequence()
            .Append(engine.To(() => angle, v => angle = v, -360f, 1f).SetRelative().SetEase(Ease.Linear))
            .SetLoops(-1);
        // A quarter into the second cycle. The relative end must count from the first start, 0,
        // which gives -90; counting from the -360 already reached would give -450.
        Run(1.25f, 0.25f);
        Assert.Equal(-90f, angle, 3);
        Run(1f, 0.25f);
        Assert.Equal(-90f, angle, 3);
        Assert.True(seq.IsActive);
    }

    [Fact]
    public void Unscaled_tweens_play_at_time_scale_zero_and_scaled_ones_wait()
    {
        float scaled = 0f, unscaled = 0f;
        engine.To(() => scaled, v => scaled = v, 1f, 1f);
        engine.To(() => unscaled, v => unscaled = v, 1f, 1f).SetUpdate(unscaled: true);
        for (var i = 0; i < 10; i++)
        {
            // Game time stands still while unscaled time moves on by 0.1, as it would at time
            // scale zero.
            engine.Tick(0f, 0.1f);
        }

        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Pause_and_play_hold_and_resume_the_tween()
    {
        var x = 0f;
        var tween = engine.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        tween.Pause();
        // Two seconds, longer than the whole tween, must not count while it is paused. The
        // remaining half second then finishes it.
        Run(2f);
        Assert.Equal(0.5f, x, 4);
        tween.Play();
        Run(0.5f);
        Assert.Equal(1f, x);
    }

    /// <summary>
    /// The variable holds 10 when the tween starts. From runs backwards, from the given 0 up to
    /// that 10, with 5 halfway. Relative adds the given 5 to it, so the tween goes from 10 to 15
    /// with 12.5 halfway.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 10f)]
    [InlineData(true, 12.5f, 15f)]
    public void From_and_relative_choose_the_start_and_end(bool relative, float halfway, float end)
    {
        var x = 10f;
        var tween = engine.To(() => x, v => x = v, relative ? 5f : 0f, 1f).SetEase(Ease.Linear);
        _ = relative ? tween.SetRelative() : tween.From();
        engine.Tick(0.5f, 0.5f);
        Assert.Equal(halfway, x, 4);
        engine.Tick(0.5f, 0.5f);
        Assert.Equal(end, x, 4);
    }

    [Fact]
    public void A_speed_based_tween_takes_distance_over_speed()
    {
        var p = Vector3.Zero;
        // With speed-based timing the 5 is units per second, not seconds. The distance from zero
        // to (6, 8, 0) is 10, so the tween takes 2 s.
        var tween = engine.To(() => p, v => p = v, new Vector3(6f, 8f, 0f), 5f).SetSpeedBased().SetEase(Ease.Linear);
        engine.Tick(1f, 1f);
        // Asked after the first tick, when the start has been read and the distance is known.
        Assert.Equal(2f, tween.Duration(), 4);
        Assert.Equal(new Vector3(3f, 4f, 0f), p);
    }

    [Fact]
    public void Euler_tweens_turn_the_short_way_and_rotations_slerp()
    {
        // From 350 to 10 the short way is 20 degrees forward, through 360 to 370. The value isn't
        // wrapped on the way, so halfway reads 360 and not 0; the long way would read 180.
        var e = new Vector3(0f, 350f, 0f);
        engine.ToEulerShortest(() => e, v => e = v, new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        var q = Quaternion.Identity;
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        engine.To(() => q, v => q = v, end, 1f).SetEase(Ease.Linear);
        Run(0.5f, 0.5f);
        Assert.Equal(360f, e.Y, 3);
        // Half of a quarter turn, with the distance measured in degrees.
        Assert.Equal(45f, QuaternionPlugin.Instance.Distance(Quaternion.Identity, q), 2);
    }

    [Fact]
    public void Punch_and_shake_move_the_value_and_end_exactly_where_they_began()
    {
        var start = new Vector3(1f, 2f, 3f);
        var p = start;
        var s = start;
        // The largest distances are gathered during the run, because at the end both values are
        // back at the start and show nothing.
        float maxPunch = 0f, maxShake = 0f;
        engine.Punch(() => p, v => p = v, new Vector3(0f, 1f, 0f), 1f, vibrato: 5)
            .OnUpdate(() => maxPunch = MathF.Max(maxPunch, Vector3.Distance(p, start)));
        engine.Shake(() => s, v => s = v, 1f, new Vector3(0.5f), vibrato: 20)
            .OnUpdate(() => maxShake = MathF.Max(maxShake, Vector3.Distance(s, start)));
        // Fifty small steps, fine enough to catch the swings between the start and the end.
        Run(1f, 0.02f);
        Assert.Equal(start, p);
        Assert.Equal(start, s);
        Assert.InRange(maxPunch, 0.2f, 1f);
        // A strength of 0.5 on three axes is at most about 0.87 long, just under the upper bound.
        // The lower bound shows that the value moved at all.
        Assert.InRange(maxShake, 0.05f, 0.9f);
    }

    [Fact]
    public async Task A_throwing_tween_is_killed_and_the_others_go_on()
    {
        using var quiet = Diagnostics.EngineLog.AddSink((_, _) => { });
        var x = 0f;
        var bad = engine.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        var wait = bad.AwaitCompletion();
        engine.To(() => x, v => x = v, 1f, 1f);
        // An exception that got out of Tick would fail the test here, before the second tween
        // reached its end.
        Run(1f);
        Assert.Equal(1f, x);
        Assert.False(bad.IsActive);
        Assert.False(await wait);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task Awaiting_a_tween_that_already_ended_answers_how_it_ended(bool killEarly, bool expected)
    {
        var x = 0f;
        var tween = engine.To(() => x, v => x = v, 1f, 0.1f);
        if (killEarly)
        {
            tween.Kill();
        }

        Run(0.2f);
        // Makes a new tween before asking the old handle, so the answer must hold even if the
        // engine reuses what the ended one occupied.
        engine.To(() => x, v => x = v, 1f, 5f);
        Assert.Equal(expected, await tween.AwaitCompletion());
    }

    [Fact]
    public void A_stale_handle_does_not_reach_the_recycled_tween()
    {
        var x = 0f;
        var old = engine.To(() => x, v => x = v, 1f, 0.1f);
        Run(0.2f);
        var fresh = engine.To(() => x, v => x = v, 5f, 1f);
        // The handle's tween has already ended. Both calls must pass without an exception and
        // without touching the newer tween.
        old.Kill();
        old.Pause();
        Assert.True(fresh.IsActive);
        Assert.True(fresh.IsPlaying);
    }

    [Fact]
    public void Tweens_created_by_a_completion_callback_survive_kill_all_started_from_it()
    {
        var x = 0f;
        Tween follow = default;
        engine.To(() => x, v => x = v, 1f, 1f)
            .OnKill(() => follow = engine.To(() => x, v => x = v, 2f, 1f));
        engine.KillAll();
        Assert.True(follow.IsActive);
    }

    [Fact]
    public void A_started_sequence_refuses_new_tracks_and_a_nested_tween_cannot_be_killed_alone()
    {
        using var quiet = Diagnostics.EngineLog.AddSink((_, _) => { });
        var x = 0f;
        var inner = engine.To(() => x, v => x = v, 1f, 1f);
        var seq = engine.Sequence().Append(inner);
        // The first tick starts the sequence; from then on its tracks are fixed.
        engine.Tick(0.1f, 0.1f);
        Assert.Throws<InvalidOperationException>(() => seq.Append(engine.To(() => x, v => x = v, 1f, 1f)));
        // Ignored without an exception, because the sequence owns the tween. For the same reason
        // it can't be put into a second sequence.
        inner.Kill();
        Assert.True(inner.IsActive);
        Assert.Throws<InvalidOperationException>(() => engine.Sequence().Append(inner));
    }
}

public class SequenceTimelineTests
{
    private readonly TweenEngine engine = new(new SystemRandomSource(7));

    private void Run(float seconds, float step = 0.1f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += step)
        {
            engine.Tick(step, step);
        }
    }

    /// <summary>
    /// The callback sits at time 0 of three 1 s cycles. Restarting passes it forwards three times.
    /// A yoyo plays its second cycle backwards, where the callback stays silent, so it fires in
    /// cycles one and three. The run goes on to 3.5 s to catch a late extra call.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3)]
    [InlineData(LoopType.Yoyo, 2)]
    public void Callbacks_fire_once_per_forward_cycle(LoopType type, int expected)
    {
        var starts = 0;
        engine.Sequence().AppendCallback(() => starts++).AppendInterval(1f).SetLoops(3, type);
        Run(3.5f, 0.25f);
        Assert.Equal(expected, starts);
    }

    [Fact]
    public void A_nested_sequence_plays_inside_its_parent()
    {
        float a = 0f, b = 0f;
        var inner = engine.Sequence().Append(engine.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear));
        // The parts are 0.5, 1 and 0.5 s long, 2 s together. At 1 s the inner sequence is half a
        // second in, so a is at 0.5.
        var outer = engine.Sequence().AppendInterval(0.5f).Append(inner).Append(engine.To(() => b, v => b = v, 1f, 0.5f));
        Assert.Equal(2f, outer.Duration());
        Run(1f);
        Assert.Equal(0.5f, a, 3);
        Run(1f);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_tracks_back_to_their_start()
    {
        var x = 0f;
        // The second cycle runs from 4 back to 0, so 1.5 s is halfway back, at 2.
        engine.Sequence().Append(engine.To(() => x, v => x = v, 4f, 1f).SetEase(Ease.Linear)).SetLoops(2, LoopType.Yoyo);
        Run(1.5f);
        Assert.Equal(2f, x, 3);
        Run(0.5f);
        Assert.Equal(0f, x, 3);
    }
}
