/*
 * Tests the animator's clock, events and transitions, and how figures take poses. Most tests call
 * Advance by hand with chosen steps, so that each event time can be worked out, and read the event
 * names that Make collects in a list. One test lets the host's frames drive the animator instead,
 * to check which clock it follows, and the last applies poses to a figure with no animator at all.
 * World objects are built and read through Build or Host.Invoke.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Animation;
using Engine.World.Rendering;

namespace Engine.Tests.World;

public sealed class AnimatorTests
{
    /// <summary>
    /// Subscribes the log before setup runs, so handlers added there come after the logging one.
    /// The returned list is the live one: tests clear it and read it between steps.
    /// </summary>
    private static (Animator Animator, List<string> Log) Make(WorldHost world, Action<Animator> setup) => world.Build(() =>
    {
        var animator = new SceneObject("Figure").AddComponent<Animator>();
        var log = new List<string>();
        animator.EventFired += (_, e) => log.Add(e.Name);
        setup(animator);
        return (animator, log);
    });

    /// <summary>
    /// The events are added out of time order on purpose, and the tests expect them by time: Start,
    /// Wind, Hit, End. Only End is always delivered, even when the clip is cut short.
    /// </summary>
    private static AnimationClip Attack() => new AnimationClip("Attack", 1f)
        .AddEvent(0.5f, "Hit").AddEvent(0f, "Start").AddEvent(1f, "End", alwaysDelivered: true).AddEvent(0.25f, "Wind");

    /// <summary>
    /// "Hit@4" means that Hit fired in the fourth step. With steps of 0.125 the times 0.25, 0.5 and
    /// 1 are reached exactly at steps 2, 4 and 8, so an event fires in the step that lands on it,
    /// not in the one after. Ten steps run well past the end in each case, which shows that a clip
    /// without a loop fires nothing twice.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 1f, "Start@1 Wind@2 Hit@4 End@8")]
    [InlineData(0.125f, 2f, "Start@1 Wind@1 Hit@2 End@4")]
    [InlineData(0.5f, 1f, "Start@1 Wind@1 Hit@1 End@2")]
    [InlineData(3f, 1f, "Start@1 Wind@1 Hit@1 End@1")]
    public void Events_fire_in_the_frame_their_time_is_reached_in_clip_order(float frame, float speed, string expected)
    {
        using var world = new WorldHost();
        var (animator, log) = Make(world, a => a.AddClip(Attack()));
        var fired = new List<string>();
        world.Host.Invoke(() =>
        {
            animator.Speed = speed;
            for (var i = 1; i <= 10; i++)
            {
                log.Clear();
                // Advance takes time that is already scaled, so the speed is multiplied in here.
                // If Advance applied Speed as well, the second case would reach Hit in step 1
                // instead of step 2.
                animator.Advance(frame * animator.Speed);
                fired.AddRange(log.Select(e => $"{e}@{i}"));
            }

            return 0;
        });
        Assert.Equal(expected, string.Join(' ', fired));
        Assert.True(world.Host.Invoke(() => animator.IsFinished));
    }

    /// <summary>
    /// Nothing starts "Walk" explicitly: the clip added first plays by itself. A null source in
    /// OnTrigger lets the transition leave from whichever clip is playing.
    /// </summary>
    [Fact]
    public void A_long_frame_fires_every_lap_of_a_loop_and_runs_on_into_the_next_clip()
    {
        using var world = new WorldHost();
        var (animator, log) = Make(world, a =>
        {
            a.AddClip(new AnimationClip("Walk", 0.5f, loop: true).AddEvent(0.25f, "Step").AddEvent(0.5f, "Step2"));
            a.AddClip(Attack());
            a.AddClip(new AnimationClip("Idle", 1f, loop: true).AddEvent(0.5f, "Breath"));
            a.OnTrigger(null, "AttackTrigger", "Attack");
            a.OnEnd("Attack", "Idle");
        });
        world.Host.Invoke(() =>
        {
            // 1.6 seconds make three laps of 0.5 with 0.1 left over, so each of the two events
            // fires three times.
            animator.Advance(1.6f);
            Assert.Equal(["Step", "Step2", "Step", "Step2", "Step", "Step2"], log);
            Assert.Equal(0.1f, animator.CurrentTime, 0.0001f);

            log.Clear();
            animator.SetTrigger("AttackTrigger");
            // The trigger is taken before any time is spent, so "Walk" fires nothing more.
            // "Attack" uses 1 second and the remaining 0.75 runs on into "Idle", past "Breath" at
            // 0.5. Taking the transition also uses up the trigger.
            animator.Advance(1.75f);
            Assert.Equal(["Start", "Wind", "Hit", "End", "Breath"], log);
            Assert.Equal("Idle", animator.CurrentClip!.Name);
            Assert.Equal(0.75f, animator.CurrentTime, 0.0001f);
            Assert.Equal(1f, animator.CurrentClipLength);
            Assert.Equal(0.5f, animator.ClipLength("Walk"));
            Assert.False(animator.IsTriggerSet("AttackTrigger"));
            return 0;
        });
    }

    /// <summary>
    /// Cut at 0.2, "Fall" has not been reached and is dropped, while "Dead" is still delivered. At
    /// 0.7 "Fall" has already fired and the cut adds "Dead". At 1.8 both have fired, and the cut
    /// must not deliver "Dead" a second time.
    /// </summary>
    [Theory]
    [InlineData(0.2f, "Dead")]
    [InlineData(0.7f, "Fall Dead")]
    [InlineData(1.8f, "Fall Dead")]
    public void A_death_clip_cut_short_still_delivers_its_always_delivered_events_once(float cutAt, string expected)
    {
        using var world = new WorldHost();
        var (animator, log) = Make(world, a =>
        {
            a.AddClip(new AnimationClip("Idle", 1f, loop: true));
            a.AddClip(new AnimationClip("Death", 2f).AddEvent(0.5f, "Fall").AddEvent(1.5f, "Dead", alwaysDelivered: true));
            a.OnTrigger(null, "DeathTrigger", "Death");
            a.OnTrigger("Death", "ReviveTrigger", "Idle");
        });
        world.Host.Invoke(() =>
        {
            animator.SetTrigger("DeathTrigger");
            animator.Advance(cutAt);
            animator.SetTrigger("ReviveTrigger");
            animator.Advance(0.01f);
            // Runs on for several laps of "Idle" so that a late or repeated delivery would still
            // reach the log.
            animator.Advance(5f);
            return 0;
        });
        Assert.Equal(expected, string.Join(' ', log));
        Assert.Equal("Idle", world.Host.Invoke(() => animator.CurrentClip!.Name));
    }

    /// <summary>
    /// "Run" can only be reached by way of "Walk", so the third case needs two transitions in a
    /// row. With Move off, the speed has no effect, because "Idle" leaves only on Move.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, "Idle")]
    [InlineData(true, 0f, "Walk")]
    [InlineData(true, 0.9f, "Run")]
    [InlineData(false, 0.9f, "Idle")]
    public void Bools_and_floats_choose_the_clip_and_a_held_condition_does_not_restart_it(bool move, float speed, string expected)
    {
        using var world = new WorldHost();
        var (animator, log) = Make(world, a =>
        {
            a.AddClip(new AnimationClip("Idle", 1f, loop: true).AddEvent(0f, "IdleStart"));
            a.AddClip(new AnimationClip("Walk", 1f, loop: true).AddEvent(0f, "WalkStart"));
            a.AddClip(new AnimationClip("Run", 1f, loop: true).AddEvent(0f, "RunStart"));
            a.OnBool("Idle", "Move", true, "Walk");
            a.AddTransition(new AnimatorTransition("Walk", "Run", TransitionCondition.FloatAbove, "MoveSpeed", Threshold: 0.5f));
            a.AddTransition(new AnimatorTransition("Run", "Walk", TransitionCondition.FloatBelow, "MoveSpeed", Threshold: 0.5f));
            // Holds in each step of the Move-off cases while "Idle" is already playing, so it
            // would restart the clip each time if a transition to the current clip were taken.
            a.OnBool(null, "Move", false, "Idle");
        });
        world.Host.Invoke(() =>
        {
            animator.SetBool("Move", move);
            animator.SetFloat("MoveSpeed", speed);
            for (var i = 0; i < 5; i++)
            {
                animator.Advance(0.1f);
            }

            return 0;
        });
        Assert.Equal(expected, world.Host.Invoke(() => animator.CurrentClip!.Name));
        // Five steps add up to 0.5 seconds of clips that last 1 second, so no loop can come round.
        // A second start event could only come from a restart.
        Assert.Single(log, e => e == expected + "Start");
    }

    [Fact]
    public void A_switch_asked_from_an_event_handler_waits_until_the_event_is_delivered()
    {
        using var world = new WorldHost();
        var (animator, log) = Make(world, a =>
        {
            a.AddClip(Attack());
            a.AddClip(new AnimationClip("Idle", 1f, loop: true).AddEvent(0f, "IdleStart"));
            // Calls Play while Advance is still delivering "Hit". Switching at that moment would
            // change the clip under the running delivery, so the switch has to wait until the
            // event is done.
            a.On("Hit", () => a.Play("Idle"));
        });
        world.Host.Invoke(() =>
        {
            animator.Advance(0.6f);
            // Gives a waiting switch another step, so the check does not depend on which of the
            // two calls carries it out.
            animator.Advance(0.1f);
            return 0;
        });

        // Cut short at the hit: the always-delivered end still arrives, then the new clip starts.
        Assert.Equal(["Start", "Wind", "Hit", "End", "IdleStart"], log);
    }

    /// <summary>
    /// Four frames of 0.25 bring the clip to 1 second, halfway through. At time scale 0 four more
    /// frames add nothing, and with unscaled time two frames add 0.5 although the scale is still 0.
    /// </summary>
    [Fact]
    public void The_animator_runs_on_game_time_poses_its_figure_and_stands_still_at_time_scale_zero()
    {
        using var world = new WorldHost(frameDelta: 0.25f);
        var (animator, figure) = world.Build(() =>
        {
            var obj = new SceneObject("Figure");
            var f = obj.AddComponent<Figure>();
            f.AddPart("Body", null, PrimitiveShape.Capsule, new Vector3(0.6f, 1.2f, 0.6f), new Vector3(0, 1, 0), new Material(Color.Gray));
            var a = obj.AddComponent<Animator>();
            a.AddClip(new AnimationClip("Idle", 2f, loop: true).Add(new Bob("Body", 0.5f)));
            // Turns blending off, so the part's height comes from the clip's pose alone.
            a.BlendTime = 0f;
            return (a, f);
        });

        world.Frames(4);
        Assert.Equal(1f, world.Host.Invoke(() => animator.CurrentTime), 0.0001f);
        // The rest height of 1 plus the 0.5 that Bob adds halfway through the clip.
        Assert.Equal(1.5f, world.Host.Invoke(() => figure.FindPart("Body")!.LocalPosition.Y), 0.0001f);

        world.Host.Clock.TimeScale = 0f;
        world.Frames(4);
        Assert.Equal(1f, world.Host.Invoke(() => animator.CurrentTime), 0.0001f);
        world.Host.Invoke(() => animator.UseUnscaledTime = true);
        world.Frames(2);
        Assert.Equal(1.5f, world.Host.Invoke(() => animator.CurrentTime), 0.0001f);
    }

    /// <summary>
    /// A pose moves each part by the entry of that part's name, whatever the pose's order, again after parts were
    /// added to the figure (a part the pose lacks stays at rest) and on a copy made after posing (the template stays).
    /// </summary>
    [Fact]
    public void A_pose_moves_each_part_by_its_name_after_parts_are_added_and_on_copies()
    {
        using var world = new WorldHost();
        world.Build(() =>
        {
            var figure = new SceneObject("Figure").AddComponent<Figure>();
            figure.AddPart("Body", null, PrimitiveShape.Box, Vector3.One, new Vector3(0, 1, 0), new Material(Color.Gray));
            figure.AddPart("Head", "Body", PrimitiveShape.Box, Vector3.One, new Vector3(0, 2, 0), new Material(Color.Gray));
            // Lists the parts in the opposite order to the figure, so matching by position instead
            // of by name would swap the two offsets.
            var pose = new FigurePose(["Head", "Body"]);
            // A pose entry is an offset from the part's rest position: (0, 1, 0) plus (1, 0, 0)
            // gives the (1, 1, 0) checked below.
            pose.Parts[pose.IndexOf("Body")] = new PartPose(new Vector3(1, 0, 0), Quaternion.Identity);
            pose.Parts[pose.IndexOf("Head")] = new PartPose(new Vector3(0, 0, 3), Quaternion.Identity);
            figure.ApplyPose(pose);
            Assert.Equal(new Vector3(1, 1, 0), figure.FindPart("Body")!.LocalPosition);
            Assert.Equal(new Vector3(0, 2, 3), figure.FindPart("Head")!.LocalPosition);

            figure.AddPart("Arm", "Body", PrimitiveShape.Box, Vector3.One, new Vector3(0.5f, 0, 0), new Material(Color.Gray));
            // Moves the new part far from rest first. The pose has no entry for it, so finding it
            // at rest afterwards proves that ApplyPose resets such parts instead of skipping them.
            figure.FindPart("Arm")!.LocalPosition = new Vector3(9, 9, 9);
            pose.Parts[pose.IndexOf("Head")] = new PartPose(new Vector3(0, 0, 4), Quaternion.Identity);
            figure.ApplyPose(pose);
            Assert.Equal(new Vector3(0.5f, 0, 0), figure.FindPart("Arm")!.LocalPosition);
            Assert.Equal(new Vector3(0, 2, 4), figure.FindPart("Head")!.LocalPosition);

            // CreatePose has an entry for each part the figure has now, including "Arm". The
            // entries left alone mean rest, so "Body" returns to (0, 1, 0): offsets count from
            // rest and do not add up from one pose to the next.
            var full = figure.CreatePose();
            full.Parts[full.IndexOf("Arm")] = new PartPose(new Vector3(0, -1, 0), Quaternion.Identity);
            figure.ApplyPose(full);
            Assert.Equal(new Vector3(0.5f, -1, 0), figure.FindPart("Arm")!.LocalPosition);
            Assert.Equal(new Vector3(0, 1, 0), figure.FindPart("Body")!.LocalPosition);

            // The figure has been posed several times by now, so the copy must find its own parts,
            // not the template's. It lands at 1 + 5 = 6, counted from the rest position, while the
            // template's body stays at 1.
            var copy = SceneObject.Instantiate(figure.SceneObject).GetComponent<Figure>()!;
            full.Parts[full.IndexOf("Body")] = new PartPose(new Vector3(0, 5, 0), Quaternion.Identity);
            copy.ApplyPose(full);
            Assert.Equal(new Vector3(0, 6, 0), copy.FindPart("Body")!.LocalPosition);
            Assert.Equal(new Vector3(0, 1, 0), figure.FindPart("Body")!.LocalPosition);
            return 0;
        });
    }
}
