/*
 * Checks the level files themselves and the code that reads and builds them. The shipped files are
 * found on disk and each is loaded as a scene in a headless host, whose recorder shows what was
 * drawn. Two smaller tests use JSON written in place, one for how materials are shared and
 * converted, the other for texts the parser has to refuse. Parsing comes first and needs only a
 * layer table, and building then turns the parsed level into scene objects.
 */
using System.Numerics;
using System.Text;
using Engine.Hosting;
using Engine.Rendering;
using Engine.World.Levels;
using Engine.World.Physics;
using Engine.World.Rendering;
using Models.CDN;
using Models.Levels;

namespace Game.Tests.LocalData.ContentDownload;

public sealed class LevelFileTests
{
    /// <summary>
    /// The level files are expected beside the test binaries, in their output folder.
    /// </summary>
    private static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "content", "Levels");

    /// <summary>Every level file shipped or served, the built-in ones in their own folder included.</summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(LevelsFolder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Paths relative to the folder keep the case names short and free of machine details,
            // and the ordinal sort keeps their order the same everywhere.
            data.Add(Path.GetRelativePath(LevelsFolder, file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_level_file_is_checked_whole_and_builds_a_lit_fogged_hall_seen_from_the_player_start(string file)
    {
        using var host = new HeadlessHost(screenSize: new Vector2(1280, 720));
        var name = Path.GetFileNameWithoutExtension(file);
        // The callback runs when the scene is loaded below, so a file that cannot be read makes
        // that load fail. The scene is registered under the file name without its ending.
        host.Scenes.Register(name, scene =>
        {
            var level = LevelFileReader.Read(Path.Combine(LevelsFolder, file), host.Physics.Layers);
            LevelFileReader.Build(scene, level);
        });

        host.RunTask(() => host.Scenes.LoadSceneAsync(name));
        // The recorder has nothing to show until frames are drawn.
        host.RunFrames(2);

        var root = host.Scenes.ActiveScene!.FindObject("Level " + name)!;
        var level = root.GetComponent<LevelDescription>()!.File!;
        var loaded = root.GetComponent<LoadedLevel>()!;
        // The name inside the file must match the file name, which also forms the name of the root
        // object looked up above.
        Assert.Equal(name, level.Name);
        Assert.Equal(LevelFile.CurrentFormat, level.Format);
        // Checked both ways: an arena file must be marked endless and no other file may be. An
        // unset mark counts as not endless.
        Assert.Equal(name.StartsWith("EndlessArena", StringComparison.Ordinal), LevelDetails.Of(level).Endless == true);

        // Each block with a shape to draw got a renderer; solid ones a collider; the floor a walkable graph.
        Assert.All(loaded.Geometry, b => Assert.NotNull(b.GetComponent<MeshRenderer>()));
        // A lower bound, because the physics world may hold colliders other than those of the
        // blocks.
        Assert.True(host.Physics.ColliderCount >= loaded.Geometry.Count(b => b.GetComponent<Collider>() is not null));
        Assert.NotNull(loaded.Graph);
        // A walkable node must lie within 3 units of the start, or the player would begin off the
        // graph.
        Assert.True(loaded.Graph!.NearestNode(loaded.PlayerStart.Transform.Position, out _, 3f));
        Assert.Single(loaded.SlotsOf(LevelSlotKind.ArenaEntry));
        // Spawner orders must run from 0 without gaps or repeats, such as 0, 1, 2 for three
        // spawners. A level without spawners passes too.
        Assert.Equal(Enumerable.Range(0, loaded.Spawners().Count), loaded.Spawners().Select(s => s.Order));

        // Drawn from eye height above the floor at the start, with the file's lights and fog.
        var recorder = host.Recorder3D;
        Assert.True(recorder.LastEnvironment!.FogEnabled);
        // Every directional light, and the torches nearest the eye as many as the renderer takes.
        var points = level.Lights!.Count(l => l.Kind == "Point");
        // Point lights are limited and the others are not. With 2 directional lights, 10 point
        // lights and a limit of 8, for example, 2 + 8 = 10 lights would be expected.
        Assert.Equal(level.Lights!.Count - points + Math.Min(points, Engine.World.Rendering.RenderWorld.MaxPointLights), recorder.LastLights.Count);
        // The height is compared with the eye height alone, so the shipped levels need their floor
        // at the start to lie at zero.
        Assert.Equal(LevelFileReader.EyeHeight, recorder.LastCamera.Position.Y, 0.05f);
        var start = loaded.PlayerStart.Transform.Position;
        Assert.Equal(new Vector2(start.X, start.Z), new Vector2(recorder.LastCamera.Position.X, recorder.LastCamera.Position.Z));
        Assert.Contains(recorder.Calls, c => c.Kind == DrawCall3DKind.Mesh);
    }

    [Fact]
    public void Blocks_that_share_a_material_share_one_and_transparency_and_glow_carry_over()
    {
        // Created by the test and handed to the loader, so the number of materials made can be
        // counted afterwards.
        var visuals = new LevelVisuals();
        using var host = new HeadlessHost();
        var level = LevelFileReader.Parse("Glass.json", Encoding.UTF8.GetBytes("""
            {"Format":2,"Name":"Glass","PlayerStart":{"Position":[0,0,0]},
             "Materials":{"Stone":{"Color":"#808080"},"Glass":{"Color":"#9fc6d8","Transparency":0.5},"Torch":{"Color":"#ffb060","Emissive":"#ff0000","EmissiveIntensity":0.5}},
             "Geometry":[{"Name":"Ground","Shape":"Box","Position":[0,-0.5,0],"Size":[10,1,10],"Material":"Stone"},
                         {"Name":"Wall","Shape":"Box","Position":[0,1,4],"Size":[10,2,1],"Material":"Stone"},
                         {"Name":"Pane","Shape":"Box","Position":[0,1,-4],"Size":[4,2,0.1],"Material":"Glass"},
                         {"Name":"Flame","Shape":"Sphere","Position":[2,1,0],"Size":[0.3,0.3,0.3],"Material":"Torch","Collider":"None"}]}
            """), host.Physics.Layers);
        host.Scenes.Register("Empty", _ => { });
        var scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Empty"));
        var loaded = host.Invoke(() => new LevelLoader(host.Physics.Layers, GameLevelRules.Rules, visuals).Build(scene, level));

        Material Of(string block) => loaded.Geometry.Single(g => g.Name == block).GetComponent<MeshRenderer>()!.Material;
        Assert.Same(Of("Ground"), Of("Wall"));
        // Four blocks use three named materials, because the ground and the wall both use Stone.
        Assert.Equal(3, visuals.Materials.Count);
        Assert.True(Of("Pane").IsTransparent);
        // Transparency is turned into its opposite, alpha: 1 - 0.5 = 0.5.
        Assert.Equal(0.5f, Of("Pane").Color.A, 3);
        Assert.False(Of("Ground").IsTransparent);
        // The glow is the emissive colour times its intensity: full red, 1.0, times 0.5 gives 0.5.
        // Only two decimals are compared.
        Assert.Equal(0.5f, Of("Flame").Emissive.R, 2);
        Assert.Equal(PrimitiveShape.Sphere, loaded.Geometry.Single(g => g.Name == "Flame").GetComponent<MeshRenderer>()!.Shape);
    }

    /// <summary>
    /// The Format 2 row has a name and a start but neither materials nor geometry, unlike the
    /// Format 2 text that parses in the test above.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Format\":3,\"Name\":\"C2L1\",\"PlayerStart\":{\"Position\":[0,1,0],\"Yaw\":0}}")]
    [InlineData("{\"Format\":2,\"Name\":\"C2L1\",\"PlayerStart\":{\"Position\":[0,1,0],\"Yaw\":0}}")]
    [InlineData("{\"Format\":1,\"Name\":\"\",\"PlayerStart\":{\"Position\":[0,1,0],\"Yaw\":0}}")]
    [InlineData("{\"Format\":1,\"Name\":\"C2L1\"}")]
    [InlineData("{\"Format\":1,\"Name\":\"C2L1\",\"PlayerStart\":{\"Position\":[0,1],\"Yaw\":0}}")]
    [InlineData("{\"Format\":1,\"Name\":\"C2L1\",\"PlayerStart\":{\"Position\":[0,1,0],\"Yaw\":0},\"Geometry\":[{\"Name\":\"Ground\",\"Shape\":\"Box\",\"Position\":[0,0,0],\"Size\":[1,0,1]}]}")]
    [InlineData("{\"Format\":1,\"Name\":\"C2L1\",\"PlayerStart\":{\"Position\":[0,1,0],\"Yaw\":0},\"Geometry\":[{\"Name\":\"Ground\",\"Shape\":\"Box\",\"Position\":[0,0],\"Size\":[1,1,1]}]}")]
    public void A_level_file_that_is_not_whole_is_refused_before_any_scene_exists(string text)
    {
        var layers = new LayerTable();
        // Assert.Throws wants exactly this type, so text that is not JSON must also surface as
        // InvalidDataException and not as the JSON reader's own exception. No host or scene exists
        // at this point.
        var failure = Assert.Throws<InvalidDataException>(() => LevelFileReader.Parse("C2L1.json", Encoding.UTF8.GetBytes(text), layers));
        // The message has to name the file, or a player's report would not tell which level is
        // affected.
        Assert.Contains("C2L1.json", failure.Message, StringComparison.Ordinal);
    }
}
