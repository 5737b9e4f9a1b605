/*
 * Checks how a level's data turns into what is drawn: its fog as the linear fog of the render
 * settings, and its colliders, graph and agent path as the lines of the debug view. The fog cases
 * need nothing but the environment record. The debug view case checks a small level written as
 * JSON, builds it into a fixture's scene, runs frames with the view on and picks the recorded line
 * calls out by colour.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.World.Levels;
using Engine.World.Rendering;

namespace Engine.Tests.World;

public sealed class LevelVisualsTests
{
    /// <summary>
    /// The linear case keeps its start and end and leaves the density aside. The two curves leave
    /// start and end aside: they begin at 0 and count as full where 5% of the scene still shows
    /// through. With density 0.1 that is ln 20 / 0.1 = 29.96 for the plain curve and sqrt(ln 20) /
    /// 0.1 = 17.31 for the squared one.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 5f, 30f, 0.05f, 5f, 30f)]
    [InlineData(FogMode.Exponential, 5f, 30f, 0.1f, 0f, 29.96f)]
    [InlineData(FogMode.ExponentialSquared, 5f, 30f, 0.1f, 0f, 17.31f)]
    public void A_levels_fog_becomes_the_renderers_linear_fog_reaching_full_where_the_curve_does(FogMode mode, float start, float end, float density, float drawnStart, float drawnEnd)
    {
        var environment = new EnvironmentData(Color.Black, Color.Gray, mode, Color.White, start, end, density);
        var settings = LevelVisuals.SettingsOf(environment);

        Assert.True(settings.FogEnabled);
        Assert.Equal(drawnStart, settings.FogStart, 2);
        Assert.Equal(drawnEnd, settings.FogEnd, 2);
        Assert.Equal(Color.White, settings.FogColor);
        Assert.Equal(Color.Gray, settings.Ambient);
    }

    [Fact]
    public void The_debug_view_draws_solids_and_triggers_in_their_colours_and_an_agents_path_over_the_graph()
    {
        using var world = new WorldFixture();
        world.Host.Invoke(() =>
        {
            var entry = new LevelRules([new LevelSlotRule("Entry") { Collider = LevelColliderKind.Trigger }]);
            var level = new LevelLoader(world.Physics.Layers, entry, new LevelVisuals()).Build(world.Scene, LevelChecker.Check("Room.json", """
                {"Format":2,"Name":"Room","PlayerStart":{"Position":[0,0,-3]},
                 "Geometry":[{"Name":"Ground","Shape":"Box","Position":[0,-0.5,0],"Size":[10,1,10]},
                             {"Name":"Wall","Shape":"Box","Position":[0,1,0],"Size":[6,2,0.5]}],
                 "Slots":[{"Kind":"Entry","Position":[0,1,-4],"Size":[8,2,1]}]}
                """u8, world.Physics.Layers, entry).Level!);
            var walker = world.Scene.CreateObject("Walker");
            var agent = walker.AddComponent<Engine.World.Navigation.NavAgent>();
            // Start and goal face each other across the wall, which spans x -3 to 3 at z = 0, so
            // the straight way is shut and the path has to bend.
            agent.Teleport(new Vector3(0f, 0f, -3f));
            agent.Destination = new Vector3(0f, 0f, 3f);
            var eye = world.Scene.CreateObject("Eye");
            eye.Transform.Position = new Vector3(0f, 12f, -8f);
            eye.AddComponent<Camera>();
            return level;
        });
        // Switched on before the frames run, because the lines are looked for among the calls
        // those frames record.
        RenderWorld.For(world.Host).DebugView = true;
        world.Host.RunFrames(2);

        var lines = world.Host.Recorder3D.Calls.Where(c => c.Kind == DrawCall3DKind.Line).ToList();
        Assert.Contains(lines, l => l.Color == LevelDebugView.SolidColor);
        Assert.Contains(lines, l => l.Color == LevelDebugView.TriggerColor);
        Assert.Contains(lines, l => l.Color == LevelDebugView.GraphColor);

        // The path goes round the wall: some of its lines reach past the wall's ends at x = +-3.
        var path = lines.Where(l => l.Color == LevelDebugView.PathColor).ToList();
        Assert.NotEmpty(path);
        Assert.Contains(path, l => MathF.Abs(l.Position.X) > 3f);
    }
}
