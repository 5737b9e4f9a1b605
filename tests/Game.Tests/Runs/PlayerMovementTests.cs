/*
 * Drives PlayerMovementView through a LookTouchZone on a headless host and checks the position,
 * yaw, pitch, stamina and signals that come out. The constructor builds the player once for each
 * test; a test then sets joystick axes, swipes or drags on the zone, runs frames and reads the
 * result. The formulas behind it, such as axis snapping, dash steps, the drag ramp and the orb
 * pull, are static methods and are tested directly with numbers.
 */
using System.Numerics;
using App.Signals.Common;
using Engine.Composition;
using Engine.Hosting;
using Engine.Scenes;
using Game.Tests.Combat;
using NewModels.Player;
using Views.Fight;
using Views.Player;

namespace Game.Tests.Runs;

/// <summary>Walking, looking and dashing of the first-person player on the headless host.</summary>
public sealed class PlayerMovementTests : IDisposable
{
    /// <summary>
    /// A power of two is exact in a float, so 64 frames add up to one second without rounding
    /// error.
    /// </summary>
    private const float Frame = 1f / 64f;
    private readonly HeadlessHost host = new(frameDelta: Frame);
    private readonly Scene scene;
    private readonly SignalBus bus = FightRig.Bus();
    private readonly PlayerModel model;
    private readonly LookTouchZone zone = new();
    private readonly PlayerMovementView movement;
    private readonly List<string> signals = [];

    /// <summary>
    /// xUnit creates a new instance for each test case, so host, model and recorded signals are
    /// never shared between cases.
    /// </summary>
    public PlayerMovementTests()
    {
        host.Scenes.Register("Fight", _ => { });
        scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Fight"));
        model = FightRig.Player(bus, FightRig.Clock());
        bus.Subscribe<global::App.Signals.Gameplay.PlayerSignals.PlayerDashed>(() => signals.Add("dashed"));
        movement = host.Invoke(() =>
        {
            var body = scene.CreateObject("Player");
            var hands = new SceneObject("Hands", body.Transform);
            var m = body.AddComponent<PlayerMovementView>();
            m.Hands = hands.Transform;
            // The movement view gets its hands, bus and touch zone before the player view that
            // refers to it is initialised with the model.
            m.Construct(bus, zone);
            var view = body.AddComponent<PlayerView>();
            view.MovementView = m;
            ((IPlayerFightView)view).Init(model);
            return m;
        });
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The numbers follow the sine: 0.6 belongs to 36.9 degrees, the nearest grid angle is 30, and
    /// its sine is 0.5. In the same way 0.8 is 53.1 degrees and goes to 60, while 0.2 is 11.5
    /// degrees and falls to 0.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.5f)]
    [InlineData(0.8f, 0.8660254f)]
    [InlineData(-0.6f, -0.5f)]
    [InlineData(-0.8f, -0.8660254f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.2f, 0f)]
    public void An_axis_snaps_to_the_thirty_degree_grid(float value, float snapped) =>
        Assert.Equal(snapped, PlayerMovementView.SnapComponent(value, 30f), 4);

    /// <summary>
    /// Results have length 1 however small the deflection, as with 0.5 and 0.866, whose squares add
    /// up to 1. A stick at rest must stay at zero and not be normalised.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, 0f, 1f)]
    [InlineData(0.6f, 0.8f, 0.5f, 0.8660254f)]
    [InlineData(0.5f, 0.5f, 0.70710677f, 0.70710677f)]
    [InlineData(-0.3f, -0.3f, -0.70710677f, -0.70710677f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Any_deflection_walks_at_full_speed_on_the_grid_and_a_diagonal_as_fast_as_a_straight_line(float x, float y, float ex, float ey)
    {
        var d = PlayerMovementView.DirectionInput(new Vector2(x, y), 30f);
        Assert.Equal(ex, d.X, 4);
        Assert.Equal(ey, d.Y, 4);
    }

    [Fact]
    public void The_joystick_walks_the_body_at_the_movement_speed()
    {
        zone.JoystickAxes = new Vector2(0.3f, 0.3f);
        host.RunFrames(64);

        var p = host.Invoke(() => movement.Transform.Position);
        // The frames add up to one second, so the distance walked equals the speed, also on a
        // diagonal.
        Assert.Equal(model.Stats.MovementSpeed.TotalValue, new Vector2(p.X, p.Z).Length(), 2);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_dash_covers_ten_units_in_a_fifth_of_a_second_at_any_frame_rate(float frame)
    {
        var covered = 0f;
        for (var t = 0f; t < 0.2f; t += frame)
        {
            // The speed falls in a straight line from 100 to 0, and the area under it is 0.2 * 100
            // / 2 = 10. A step must cover that area for its frame: speed at the start of the frame
            // times its length would give 11.67 at 30 frames per second. At 144 the dash lasts
            // 28.8 frames, so the 29th step may add only what is left.
            covered += PlayerMovementView.DashStep(10f, 0.2f, t, frame);
        }

        Assert.Equal(10f, covered, 3);
        Assert.Equal(100f, PlayerMovementView.DashSpeed(10f, 0.2f, 0f), 3);
        Assert.Equal(50f, PlayerMovementView.DashSpeed(10f, 0.2f, 0.1f), 3);
        Assert.Equal(0f, PlayerMovementView.DashSpeed(10f, 0.2f, 0.2f), 3);
    }

    /// <summary>
    /// A dash in a fight takes 100 stamina, so 500 becomes 400, and with 50 it is refused and
    /// nothing is taken. Outside a fight it is free.
    /// </summary>
    [Theory]
    [InlineData(false, 500f, true, 500f)]
    [InlineData(true, 500f, true, 400f)]
    [InlineData(true, 50f, false, 50f)]
    public void An_up_swipe_while_walking_dashes_ten_units_and_costs_stamina_only_in_a_fight(bool fighting, float stamina, bool dashes, float staminaAfter)
    {
        model.SetIsPlayerFighting(fighting);
        model.SkillsModel.SetCurrentStamina(stamina);
        zone.JoystickAxes = new Vector2(0f, 1f);
        // One frame lets the view take in the joystick before walking is blocked.
        host.Step();

        // Walking stops counting: only the dash moves the body from here on.
        movement.IsBlocked = true;
        // Read after the walking frame, so the distance walked in it does not count toward the
        // dash.
        var start = host.Invoke(() => movement.Transform.Position);
        host.Invoke(() =>
        {
            zone.Swipe(SwipeDirection.UP);
            // The second swipe comes while the first is being handled and must have no effect: one
            // dash length, one signal and one payment are expected.
            zone.Swipe(SwipeDirection.UP);
            return 0;
        });
        // 30 frames are about 0.47 seconds, well past the 0.2 seconds of a dash.
        host.RunFrames(30);

        var moved = host.Invoke(() => movement.Transform.Position.Z) - start.Z;
        Assert.Equal(dashes ? 10f : 0f, moved, 3);
        Assert.Equal(dashes ? ["dashed"] : [], signals);
        Assert.Equal(staminaAfter, model.SkillsModel.CurrentStamina);
    }

    [Fact]
    public void An_up_swipe_with_the_joystick_at_rest_does_not_dash()
    {
        host.Invoke(() =>
        {
            zone.Swipe(SwipeDirection.UP);
            return 0;
        });
        host.RunFrames(20);

        Assert.Empty(signals);
        Assert.False(movement.IsDash);
    }

    /// <summary>
    /// The factor is the time past the delay divided by the ramp, held between 0 and 1: (0.25 -
    /// 0.05) / 0.4 = 0.5. With a ramp of 0 it jumps from 0 to 1 at the delay, without dividing by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.1f, 0f)]
    [InlineData(0.05f, 0f, 0.1f, 0.5f)]
    [InlineData(0.3f, 0f, 0.1f, 1f)]
    [InlineData(0.04f, 0.05f, 0.4f, 0f)]
    [InlineData(0.25f, 0.05f, 0.4f, 0.5f)]
    [InlineData(0.2f, 0.1f, 0f, 1f)]
    [InlineData(0.05f, 0.1f, 0f, 0f)]
    public void Drag_sensitivity_ramps_with_touch_time(float touchTime, float delay, float ramp, float factor) =>
        Assert.Equal(factor, PlayerMovementView.Ramp(touchTime, delay, ramp), 4);

    /// <summary>
    /// Sensitivity scales the turn, so 50 gives half of what 100 gives. Touch time matters only in
    /// a fight, where 0.05 seconds count half and a full second counts whole; outside, even 0.02
    /// seconds turn the full 1.4 degrees.
    /// </summary>
    [Theory]
    [InlineData(100f, false, 0.02f, 1.4f)]
    [InlineData(50f, false, 0.02f, 0.7f)]
    [InlineData(100f, true, 0.05f, 0.7f)]
    [InlineData(100f, true, 1f, 1.4f)]
    public void A_horizontal_drag_turns_by_speed_sensitivity_and_in_a_fight_by_touch_time(float cameraSens, bool fighting, float touchTime, float yaw)
    {
        model.SetIsPlayerFighting(fighting);
        bus.Fire(new SettingsSignals.CameraSensChangedWindowClose(cameraSens));
        host.Invoke(() =>
        {
            zone.PointerDown();
            // Touch time must pass between the press and the drag, because the drag is weighted by
            // the time reached when it arrives.
            zone.Advance(touchTime);
            zone.Drag(new Vector2(10f, 0f));
            return 0;
        });
        host.Step();

        // One frame: the drag keeps 70 % after inertia, 0.2 degrees per unit.
        Assert.Equal(yaw, movement.Yaw, 3);
    }

    /// <summary>
    /// A negative drag raises the pitch. 100 units give 7 degrees, half of what a horizontal drag
    /// gives at sensitivity 100, and the huge drags stop at the limit on either side.
    /// </summary>
    [Theory]
    [InlineData(-100000f, 89f)]
    [InlineData(100000f, -89f)]
    [InlineData(-100f, 7f)]
    public void A_vertical_drag_tilts_the_view_but_never_past_89_degrees(float dragY, float pitch)
    {
        host.Invoke(() =>
        {
            zone.PointerDown();
            zone.Advance(1f);
            zone.Drag(new Vector2(0f, dragY));
            return 0;
        });
        host.Step();

        Assert.Equal(pitch, movement.Pitch, 3);
    }

    /// <summary>
    /// The body starts at the origin facing +Z, so a point on +X lies at yaw 90. A frame turns by
    /// speed / 64, which is 5.625 degrees at 360, so 8 frames reach 45.
    /// </summary>
    [Theory]
    [InlineData(360f, 16, 90f)]
    [InlineData(360f, 8, 45f)]
    [InlineData(180f, 16, 45f)]
    [InlineData(0f, 4, 0f)]
    public void A_look_at_turns_the_body_toward_the_point_at_its_speed(float speed, int frames, float yaw)
    {
        host.Invoke(() =>
        {
            movement.LookAtPosition(new Vector3(10f, 0f, 0f), speed);
            return 0;
        });
        host.RunFrames(frames);

        // A quarter turn to the right: 90 degrees at 360 per second take 16 frames of 1/64 s; without a speed it does not turn.
        Assert.Equal(yaw, movement.Yaw, 2);
    }

    /// <summary>
    /// The expected steps match 0.5 * 2 / sqrt(distance): at 4 units 1 / 2 = 0.5. At distance 0 the
    /// step is 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.70710677f)]
    [InlineData(4f, 0.5f)]
    [InlineData(0f, 0f)]
    public void The_magnet_pulls_nearer_orbs_faster(float distance, float step) =>
        Assert.Equal(step, DropPuller.PullStep(0.5f, 2f, distance), 4);
}
