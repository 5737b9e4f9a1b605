/*
 * Plays the world sandbox headless: input goes in through the injector, frames are run, and the
 * result is read from scene objects or from the draw calls the recording renderer keeps. The
 * constructor loads the sandbox scene anew for each test, so walking, shooting and clicking all
 * begin from the same starting state. Scene state is mostly read and changed through host.Invoke,
 * and new input shows its effect only after frames have run. F2 switches the debug lines on and
 * off, which some checks depend on.
 */
using System.Numerics;
using App.Dev.WorldSandbox;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.World.Levels;
using Engine.World.Physics;
using Engine.World.Rendering;
using Views.Combat;

namespace Game.Tests.App.Dev;

public sealed class WorldSandboxTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);

    private readonly HeadlessHost host = new(screenSize: Screen);

    /// <summary>
    /// The few frames after the load give the scene time to update and draw, so the recorder
    /// already holds a camera, lights and calls when a test begins.
    /// </summary>
    public WorldSandboxTests()
    {
        host.Scenes.RegisterFromAssembly(typeof(WorldSandbox).Assembly);
        host.RunTask(() => host.Scenes.LoadSceneAsync(WorldSandbox.Name));
        host.RunFrames(5);
    }

    public void Dispose() => host.Dispose();

    private RecordingRenderer3D Recorder => host.Recorder3D;

    private SceneObject Player => host.Invoke(() => host.Scenes.ActiveScene!.FindObject("Player")!);

    [Fact]
    public void The_level_file_is_drawn_lit_and_fogged_from_eye_height_and_F2_shows_its_colliders()
    {
        var level = host.Invoke(() => host.Scenes.ActiveScene!.FindObject("Level WorldSandbox")!.GetComponent<LoadedLevel>()!);
        Assert.NotNull(level.Graph);
        var env = Recorder.LastEnvironment!;
        Assert.True(env.FogEnabled);
        // The start point lies on the floor at height 0, so the camera's height in the next check
        // is the eye height itself.
        Assert.Equal(0f, level.PlayerStart.Transform.Position.Y);
        Assert.Equal(SandboxWalker.EyeHeight, Recorder.LastCamera.Position.Y, 0.05f);
        Assert.Single(Recorder.LastLights, l => l.Kind == LightKind.Directional);
        Assert.Equal(2, Recorder.LastLights.Count(l => l.Kind == LightKind.Point));
        Assert.Contains(Recorder.Calls, c => c is { Kind: DrawCall3DKind.Mesh, InViewLayer: true });
        // No lines may be drawn before F2 is pressed; otherwise the colour checks that follow
        // would prove nothing about the key.
        Assert.DoesNotContain(Recorder.Calls, c => c.Kind == DrawCall3DKind.Line);

        host.Input.Injector.PressKey(Key.F2);
        host.RunFrames(2);
        var lines = Recorder.Calls.Where(c => c.Kind == DrawCall3DKind.Line).ToList();
        Assert.Contains(lines, l => l.Color == LevelDebugView.SolidColor);
        Assert.Contains(lines, l => l.Color == LevelDebugView.TriggerColor);
        Assert.Contains(lines, l => l.Color == LevelDebugView.GraphColor);
        host.Input.Injector.PressKey(Key.F2);
        host.RunFrames(2);
        Assert.DoesNotContain(Recorder.Calls, c => c.Kind == DrawCall3DKind.Line);
    }

    [Fact]
    public void Walking_into_a_wall_stops_the_player_and_a_low_step_is_climbed()
    {
        // Beside the dummy, whose capsule would stop the walk first.
        var player = Player;
        host.Invoke(() =>
        {
            player.Transform.Position = new Vector3(-2f, 0f, -8f);
            // The position was set directly on the transform, so physics has to be told before the
            // next frame; otherwise the walk could begin from the old place.
            Host(player).Physics.SyncTransforms();
            return true;
        });
        host.Input.Injector.KeyDown(Key.W);
        host.RunFrames(30);
        // From z = -8 the player must have passed -7 after 30 frames. This proves that the key
        // moves the player at all, before standing still is taken as being stopped by the wall.
        Assert.True(host.Invoke(() => player.Transform.Position.Z) > -7f);
        host.RunFrames(400);
        // Taken while the key is still held. After 30 more frames of pushing, the position must be
        // the same to within 0.01.
        var atWall = host.Invoke(() => player.Transform.Position);
        host.RunFrames(30);
        host.Input.Injector.KeyUp(Key.W);
        host.RunFrames(1);

        // The north wall's face is at z = 10 and the capsule's radius is 0.4; the altar's trigger lets it through.
        var stopped = host.Invoke(() => player.Transform.Position);
        // The capsule's centre can get no nearer than 10 - 0.4 = 9.6. The range allows 0.01 above
        // that for rounding, and a small gap in front of the wall below it.
        Assert.InRange(stopped.Z, 9.3f, 9.61f);
        Assert.Equal(atWall.Z, stopped.Z, 0.01f);
        Assert.Equal(0f, stopped.Y, 0.05f);

        // Onto the step (0.25 high, from z = -5.5 to -2.5 at x = -5), walking north from in front of it.
        host.Invoke(() =>
        {
            player.Transform.Position = new Vector3(-5f, 0f, -7.5f);
            Host(player).Physics.SyncTransforms();
            return true;
        });
        host.Input.Injector.KeyDown(Key.W);
        // Stopping just past z = -4 leaves the player on top of the step, which ends at -2.5. The
        // frames after the key is released let the player settle before the height is read.
        host.RunUntil(() => host.Invoke(() => player.Transform.Position.Z) > -4f, 240);
        host.Input.Injector.KeyUp(Key.W);
        host.RunFrames(10);
        Assert.Equal(0.25f, host.Invoke(() => player.Transform.Position.Y), 0.06f);
        Assert.True(host.Invoke(() => player.GetComponent<CharacterController>()!.IsGrounded));
    }

    [Fact]
    public void A_test_shot_hits_the_dummy_raises_its_hit_hub_makes_it_flash_and_bursts_sparks_there()
    {
        var (dummy, hub) = host.Invoke(() =>
        {
            var d = host.Scenes.ActiveScene!.FindObject("Dummy")!;
            return (d, d.GetComponent<CombatView>()!);
        });
        // Counts the hub's events, so a shot that hits the same dummy twice is noticed, not just
        // one that misses.
        var raised = 0;
        host.Invoke(() =>
        {
            hub.OnApplyDamage += _ => raised++;
            return true;
        });

        // The player starts looking along +z, slightly down, at the dummy.
        host.Input.Injector.PressKey(Key.F);
        host.RunUntil(() => raised > 0, 30);

        Assert.Equal(1, raised);
        Assert.True(host.Invoke(() => dummy.GetComponent<SandboxDummyDirector>()!.IsFlashing));
        // Single also checks that exactly one burst is playing; a second one, or none, throws
        // here.
        var burst = host.Invoke(() => Player.GetComponent<SandboxDirector>()!.Bursts.Single(b => b.IsPlaying));
        // The burst has only just started, so it gets two frames to put out particles before they
        // are counted.
        host.RunFrames(2);
        Assert.True(host.Invoke(() => burst.ParticleCount) > 0);
        // Measured from the dummy's feet: less than 0.6 away across the floor and between 0.3 and
        // 2 up, which places the sparks on the body and not at the player or on the ground.
        var at = host.Invoke(() => burst.Transform.Position - dummy.Transform.Position);
        Assert.True(new Vector2(at.X, at.Z).Length() < 0.6f && at.Y is > 0.3f and < 2f, $"The burst is at {at} from the dummy's feet.");

        // The shot went out on the hit: nothing more is raised.
        host.RunFrames(30);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_click_on_the_floor_sends_the_agents_and_the_first_arrives_within_a_fifth_of_a_unit_while_a_drag_only_looks()
    {
        var target = new Vector3(-1f, 0f, -4f);
        // Projects the wanted floor point through the main camera, so the click lands on it
        // wherever the camera happens to look. Only x and y are kept, as the depth means nothing
        // to a mouse click.
        var point = host.Invoke(() =>
        {
            var p = RenderWorld.For(host).MainCamera!.WorldToScreen(target, Screen)!.Value;
            return new Vector2(p.X, p.Y);
        });
        // The path is drawn only in the debug view, so this has to be on before the path's colour
        // can be looked for.
        host.Input.Injector.PressKey(Key.F2);
        host.Input.Injector.Click(point);
        host.RunFrames(4);
        Assert.Contains(Recorder.Calls, c => c.Kind == DrawCall3DKind.Line && c.Color == LevelDebugView.PathColor);
        var director = host.Invoke(() => Player.GetComponent<SandboxDirector>()!);
        var agent = director.Agents[0];
        // The click travels from the world to the screen and back to the floor, so the target is
        // compared with a small tolerance and not exactly.
        Assert.Equal(target.X, director.Target!.Value.X, 0.05f);
        Assert.Equal(target.Z, director.Target!.Value.Z, 0.05f);
        Assert.True(host.Invoke(() => agent.HasPath));

        // An agent that arrives may drop its path or keep it with almost nothing left, so either
        // one ends the wait. The distance check below decides whether it really got there.
        host.RunUntil(() => host.Invoke(() => !agent.HasPath || agent.RemainingDistance < 0.01f), 900);
        host.RunFrames(5);
        var feet = host.Invoke(() => agent.Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(feet.X, feet.Z), new Vector2(target.X, target.Z)) <= 0.2f, $"The agent stands at {feet}.");
        // The others need only have found a path; where they end up is not checked.
        Assert.All(director.Agents.Skip(1), a => Assert.False(host.Invoke(() => a.PathFailed)));

        var yaw = host.Invoke(() => Player.Transform.EulerAngles.Y);
        var sent = director.Target;
        // Moves 200 pixels sideways with the button held. The yaw must change while the agents'
        // target stays as it was, so the release at the end is not taken for a click.
        host.Input.Injector.Drag(new Vector2(300, 400), new Vector2(500, 400));
        host.RunFrames(15);
        Assert.NotEqual(yaw, host.Invoke(() => Player.Transform.EulerAngles.Y));
        Assert.Equal(sent, director.Target);
    }

    /// <summary>
    /// Finds the game an object belongs to through its scene, so callers need only the object to
    /// reach the physics.
    /// </summary>
    private static GameHost Host(SceneObject obj) => obj.Scene.Manager.Host;
}
