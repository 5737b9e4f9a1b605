using System.Numerics;
using App.Dev.WorldSandbox;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Engine.World.Animation;
using Engine.World.Effects;
using Engine.World.Rendering;

namespace Game.Tests.App.Dev;

public sealed class WorldSandboxTests : IDisposable
{
    private readonly HeadlessHost host = new(screenSize: new Vector2(1280, 720));

    public WorldSandboxTests()
    {
        host.Scenes.RegisterFromAssembly(typeof(WorldSandbox).Assembly);
        host.RunTask(() => host.Scenes.LoadSceneAsync(WorldSandbox.Name));
        host.RunFrames(5);
    }

    public void Dispose() => host.Dispose();

    private RecordingRenderer3D Recorder => host.Recorder3D;

    [Fact]
    public void The_hall_is_drawn_lit_and_fogged_from_eye_height_with_hands_and_a_health_bar()
    {
        var env = Recorder.LastEnvironment!;
        Assert.True(env.FogEnabled);
        Assert.Equal(SandboxWalker.EyeHeight, Recorder.LastCamera.Position.Y, 0.001f);
        Assert.Single(Recorder.LastLights, l => l.Kind == LightKind.Directional);
        Assert.Equal(7, Recorder.LastLights.Count(l => l.Kind == LightKind.Point)); // six torches and the brazier
        Assert.Contains(Recorder.Calls, c => c.Kind == DrawCall3DKind.RenderTarget);
        Assert.Contains(Recorder.Calls, c => c is { Kind: DrawCall3DKind.Mesh, InViewLayer: true });
        Assert.DoesNotContain(Recorder.Calls, c => c.Kind == DrawCall3DKind.Line);

        host.Input.Injector.PressKey(Key.F2);
        host.RunFrames(2);
        Assert.Contains(Recorder.Calls, c => c.Kind == DrawCall3DKind.Line);
        host.Input.Injector.PressKey(Key.F2);
        host.RunFrames(2);
        Assert.DoesNotContain(Recorder.Calls, c => c.Kind == DrawCall3DKind.Line);
    }

    [Fact]
    public void A_click_on_the_dummy_bursts_sparks_there_and_hurts_it_while_a_drag_only_looks()
    {
        var (dummy, fill, point) = host.Invoke(() =>
        {
            var d = host.Scenes.ActiveScene!.FindObject("Dummy")!;
            var body = d.GetComponent<Figure>()!.FindPart("Body")!.Position;
            var camera = RenderWorld.For(host).MainCamera!;
            var p = camera.WorldToScreen(body, new Vector2(1280, 720))!.Value;
            var f = d.GetComponentInChildren<WorldCanvas>()!.Canvas.SceneObject.GetComponentsInChildren<Image>()[1];
            return (d, f, new Vector2(p.X, p.Y));
        });
        var healthBefore = host.Invoke(() => fill.FillAmount);

        host.Input.Injector.Click(point);
        host.RunFrames(3);
        var sparks = host.Invoke(() =>
        {
            var all = new List<ParticleSystem>();
            host.Scenes.ActiveScene!.FindComponents(all);
            return all.Where(p => p.Name.StartsWith("Spark Burst", StringComparison.Ordinal)).ToArray();
        });
        var burst = Assert.Single(sparks, p => p.ParticleCount > 0);
        var at = host.Invoke(() => burst.Transform.Position - dummy.Transform.Position);
        Assert.True(new Vector2(at.X, at.Z).Length() < 0.6f && at.Y is > 0.3f and < 2f, $"The burst is at {at} from the dummy's feet.");
        Assert.True(host.Invoke(() => fill.FillAmount) < healthBefore);
        Assert.True(host.Invoke(() => dummy.GetComponent<Figure>()!.Tint.G) < 1f);

        var yaw = host.Invoke(() => host.Scenes.ActiveScene!.FindObject("Player")!.Transform.EulerAngles.Y);
        host.Input.Injector.Drag(new Vector2(300, 400), new Vector2(500, 400));
        host.RunFrames(15);
        Assert.NotEqual(yaw, host.Invoke(() => host.Scenes.ActiveScene!.FindObject("Player")!.Transform.EulerAngles.Y));
        Assert.Equal(1, host.Invoke(() => sparks.Count(p => p.IsPlaying)));
    }

    [Fact]
    public void W_walks_forward_and_the_walls_stop_the_player()
    {
        var player = host.Invoke(() => host.Scenes.ActiveScene!.FindObject("Player")!);
        var start = host.Invoke(() => player.Transform.Position);
        host.Input.Injector.KeyDown(Key.W);
        host.RunFrames(30);
        Assert.True(host.Invoke(() => player.Transform.Position.Z) > start.Z + 1f);
        host.RunFrames(600);
        host.Input.Injector.KeyUp(Key.W);
        host.RunFrames(1);
        Assert.True(host.Invoke(() => player.Transform.Position.Z) < WorldSandboxRoom.HalfLength);
    }
}
