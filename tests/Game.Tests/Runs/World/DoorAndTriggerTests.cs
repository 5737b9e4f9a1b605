/*
 * Tests the level's interactive pieces: doors, the lever, the look trigger, the joystick hint and
 * the tutorial trigger. WorldRig supplies a level with its props, and the tests call Click and the
 * OnTrigger methods directly instead of moving bodies through the physics. The Player helper makes
 * a tagged collider with a camera child to pass to those methods. Small fakes stand in for the
 * panel and the pages window and record what was asked of them.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.World.Physics;
using Views;
using Views.World;

namespace Game.Tests.Runs.World;

/// <summary>Doors and their guards, the lever door, the look trigger and the one-time hints.</summary>
public sealed class DoorAndTriggerTests
{
    [Fact]
    public void A_door_acts_only_on_a_change_and_switches_its_blocker_motion_and_map_icon_with_it()
    {
        using var rig = new WorldRig();
        var door = rig.Gate;
        var icon = door.DoorMinimap!.MapEntity!;
        var motion = (DoorLeafAnimator)door.Animator!;
        var opened = 0;
        door.OnOpened += () => opened++;
        Assert.False(door.IsOpen);
        // A closed door shows the alternate map icon and an open one the main icon.
        Assert.Equal(icon.AlternateIcon, icon.Icon);

        // Closing a closed door does nothing.
        door.Close();
        Assert.True(door.ClosedCollider!.Enabled);

        door.Open();
        // The blocker, the icon and the navigation cut change within the call itself; only the
        // leaf needs time, hence the wait that follows.
        Assert.False(door.ClosedCollider.Enabled);
        Assert.Equal(icon.MainIcon, icon.Icon);
        Assert.True(door.NavCut!.Removed);
        rig.Seconds(1f);
        Assert.Equal((1f, 1), (motion.Openness, opened));

        // Open on an open door changes nothing, the icon included.
        icon.UseMainIcon(false);
        door.Open();
        rig.Seconds(1f);
        Assert.Equal((icon.AlternateIcon, 1), (icon.Icon, opened));

        door.Close();
        Assert.True(door.ClosedCollider.Enabled);
        Assert.False(door.NavCut.Removed);
        rig.Seconds(1f);
        Assert.Equal(0f, motion.Openness);
    }

    [Fact]
    public void Pulling_the_lever_opens_its_door_once_and_a_second_tap_only_replays_the_lever()
    {
        using var rig = new WorldRig();
        var lever = rig.Props.LeverDoors.Single();
        var handle = (LeverHandleAnimator)lever.Lever!.LeverAnimator!;
        var knob = lever.InteractableObjects[0];
        Assert.Same(lever.InteractableMaterial, knob.Material);

        // A click from where the player stands, inside the look volume, reaches the knob through that volume.
        var knobAt = lever.TapTriggerView!.Transform.Position;
        // The ray starts at the centre of the look volume, so it has to get out of that volume to
        // reach the knob.
        var eye = rig.Props.LeverDoors[0].InteractableTriggerView!.Transform.Position;
        Assert.True(lever.TapTriggerView.Hits(new Engine.World.Ray(eye, knobAt - eye)));
        // The opposite direction must miss, which shows that the hit comes from the aim and not
        // from the starting point.
        Assert.False(lever.TapTriggerView.Hits(new Engine.World.Ray(eye, eye - knobAt)));

        // The first click opens the door, switches off the look trigger, gives the knob its used
        // material and plays the handle.
        lever.TapTriggerView.Click();
        Assert.True(lever.Door!.IsOpen);
        Assert.False(lever.InteractableTriggerView!.SceneObject.ActiveSelf);
        Assert.Same(lever.NotInteractableMaterial, knob.Material);
        Assert.Equal(1, handle.Plays);

        // The door is not toggled shut by a second click; only the play count moves on.
        lever.TapTriggerView.Click();
        Assert.True(lever.Door.IsOpen);
        Assert.Equal(2, handle.Plays);
    }

    /// <summary>
    /// The threshold 0.7 is the cosine of about 45.6 degrees: 45 gives 0.707 and passes, 46 gives
    /// 0.695 and fails.
    /// </summary>
    public static TheoryData<float, bool> LookAngles => new()
    {
        // degrees between the view and the object, looked at
        { 0f, true },
        { 44f, true },
        { 45f, true },
        { 46f, false },
        { 90f, false },
        { 180f, false },
    };

    [Theory]
    [MemberData(nameof(LookAngles))]
    public void The_look_trigger_counts_a_view_within_the_cosine_threshold_of_the_object(float degrees, bool lookedAt)
    {
        var r = degrees * MathF.PI / 180f;
        // Places the object 3 units from the eye, turned by the angle away from the +Z view
        // direction. At 90 degrees it lies at (3, 0, 0).
        var target = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * 3f;
        Assert.Equal(lookedAt, InteractableTriggerView.IsLookedAt(target, Vector3.Zero, Vector3.UnitZ, 0.7f));
    }

    [Fact]
    public void Standing_in_the_lever_volume_reports_looking_or_not_every_step_and_nobody_else_counts()
    {
        using var rig = new WorldRig();
        var look = rig.Props.LeverDoors.Single().InteractableTriggerView!;
        var events = new List<string>();
        look.OnEnter += () => events.Add("enter");
        look.OnExit += () => events.Add("exit");
        var (player, eye) = Player(rig.Scene, WorldLayers.PlayerTag);
        // The eye stands 3 units behind the volume on Z, so facing +Z looks at it and facing -Z
        // looks away. Just the eye is moved, since the view decides.
        eye.Transform.Position = look.Transform.Position + new Vector3(0f, 0f, -3f);
        eye.Transform.Rotation = Transform.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        look.OnTriggerStay(player);
        // A second identical step must report again; the trigger does not remember that it already
        // said enter.
        look.OnTriggerStay(player);
        eye.Transform.Rotation = Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        look.OnTriggerStay(player);
        var (stranger, _) = Player(rig.Scene, "Untagged");
        look.OnTriggerStay(stranger);
        look.SetActive(false);
        look.OnTriggerStay(player);

        // Leaving is reported for any collider, without the tag or activity test.
        look.OnTriggerExit(stranger);
        // Two looks give two enters, turning away gives the first exit and leaving gives the
        // second. The untagged body and the inactive trigger add nothing.
        Assert.Equal(["enter", "enter", "exit", "exit"], events);
    }

    [Fact]
    public void The_joystick_hint_shows_until_the_player_walks_in_and_stays_closed_after()
    {
        // The store outlives the first rig and is the one thing handed on to the second, so it
        // alone can carry the seen mark.
        var settings = new MemoryStore();
        using (var rig = new WorldRig(options: new WorldPropOptions { Settings = settings, JoystickHint = new FakePanel() }))
        {
            var hint = (JoystickMovementTutorialTriggerView)rig.Props.Triggers.Single();
            var panel = (FakePanel)hint.JoystickMovementTutorialUI!;
            Assert.True(panel.IsOpen);

            // A shot or an enemy passing through must not use the hint up.
            var (stranger, _) = Player(rig.Scene, WorldLayers.ProjectileTag);
            hint.OnTriggerEnter(stranger);
            Assert.True(panel.IsOpen);
            Assert.False(settings.HasKey(JoystickMovementTutorialTriggerView.SeenKey));

            var (player, _) = Player(rig.Scene, WorldLayers.PlayerTag);
            hint.OnTriggerEnter(player);
            Assert.False(panel.IsOpen);
            Assert.Equal(1, settings.GetInt(JoystickMovementTutorialTriggerView.SeenKey));
        }

        using var later = new WorldRig(options: new WorldPropOptions { Settings = settings, JoystickHint = new FakePanel() });
        var again = (FakePanel)((JoystickMovementTutorialTriggerView)later.Props.Triggers.Single()).JoystickMovementTutorialUI!;
        // The new panel starts closed, so this shows that the hint did not open it.
        Assert.False(again.IsOpen);
    }

    [Fact]
    public void A_tutorial_trigger_opens_its_pages_once_and_not_after_they_were_read()
    {
        using var rig = new WorldRig();
        var window = new FakePages();
        // Starting at index 1 proves that the trigger passes on its own start page and does not
        // assume the first.
        var view = rig.Scene.CreateObject("Tutorial").AddComponent(new TutorialView { TutorialWindow = window, StartIndex = 1 });
        view.Tutorials.Add(new TutorialPart { Title = "a" });
        view.Tutorials.Add(new TutorialPart { Title = "b" });
        var (player, _) = Player(rig.Scene, WorldLayers.PlayerTag);
        view.OnTriggerEnter(player);
        Assert.Equal((1, 1), (window.Opened, window.Page));
        // Finishing marks the tutorial as read, so walking in again leaves the open count at 1.
        view.Finish("b");
        view.OnTriggerEnter(player);
        Assert.Equal(1, window.Opened);
    }

    private static (Collider Body, SceneObject Eye) Player(Scene scene, string tag)
    {
        var body = scene.CreateObject("Body " + tag);
        body.Tag = tag;
        var collider = body.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });
        var eye = new SceneObject("Eye", body.Transform);
        // The camera sits on a child object, so a test can turn the view without turning the body.
        eye.AddComponent<Engine.World.Rendering.Camera>();
        return (collider, eye);
    }

    private sealed class FakePanel : IHintPanel
    {
        public bool IsOpen { get; private set; }

        public void Open() => IsOpen = true;

        public void Close() => IsOpen = false;
    }

    private sealed class FakePages : ITutorialPagesWindow
    {
        public int Opened { get; private set; }

        /// <summary>
        /// Starts at -1 so that a request for page 0 differs from no request.
        /// </summary>
        public int Page { get; private set; } = -1;

        public void Initialize(TutorialView view)
        {
        }

        public void Open() => Opened++;

        public void SetTutorialGraphic(int index) => Page = index;
    }

}
