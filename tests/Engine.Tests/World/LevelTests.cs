using System.Numerics;
using System.Text;
using Engine.Scenes;
using Engine.World.Levels;
using Engine.World.Physics;

namespace Engine.Tests.World;

public sealed class LevelTests
{
    private const string Minimal = """
        {"Format":2,"Name":"Tiny","PlayerStart":{"Position":[0,0,0]},
         "Materials":{"Stone":{"Color":"#808080"}},
         "Geometry":[{"Name":"Ground","Shape":"Box","Position":[0,-0.5,0],"Size":[10,1,10],"Material":"Stone"}]
         REST}
        """;

    private static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "content", "Levels");

    private static LayerTable Layers()
    {
        var layers = new LayerTable();
        layers.Define("Player", "AStar", "Destructible", "PuzzleElement");
        return layers;
    }

    private static IReadOnlyList<LevelError> Errors(string json) =>
        LevelChecker.Check("Broken.json", Encoding.UTF8.GetBytes(json), Layers()).Errors;

    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        { "not json", "(file)", "(json)", "not JSON" },
        { """{"Format":7,"Name":"X"}""", "(file)", "Format", "formats 1 and 2" },
        { Minimal.Replace("\"Size\":[10,1,10]", "\"Size\":[10,0,10]", StringComparison.Ordinal).Replace("REST", "", StringComparison.Ordinal), "Geometry[0] 'Ground'", "Size", "above 0" },
        { Minimal.Replace("\"Material\":\"Stone\"", "\"Material\":\"Marble\"", StringComparison.Ordinal).Replace("REST", "", StringComparison.Ordinal), "Geometry[0] 'Ground'", "Material", "\"Marble\"" },
        { Minimal.Replace("\"Shape\":\"Box\"", "\"Shape\":\"Box\",\"Layer\":\"Lava\"", StringComparison.Ordinal).Replace("REST", "", StringComparison.Ordinal), "Geometry[0] 'Ground'", "Layer", "\"Lava\"" },
        { Minimal.Replace("REST", ",\"Slots\":[{\"Kind\":\"Spawner\",\"Order\":1,\"Position\":[0,0,0]}]", StringComparison.Ordinal), "Slots", "Order", "0 is missing" },
        { Minimal.Replace("REST", ",\"Slots\":[{\"Kind\":\"Hide\",\"Name\":\"Rock\",\"Shape\":\"Sphere\",\"Position\":[0,0,0],\"Size\":[2,2,2]}]", StringComparison.Ordinal), "Slots[0] 'Rock'", "Shape", "must be a box" },
        { Minimal.Replace("REST", ",\"Lights\":[{\"Name\":\"Torch\",\"Kind\":\"Point\",\"Position\":[0,2],\"Range\":5}]", StringComparison.Ordinal), "Lights[0] 'Torch'", "Position", "three numbers" },
        { Minimal.Replace("REST", ",\"Environment\":{\"Fog\":{\"Start\":50,\"End\":10}}", StringComparison.Ordinal), "Environment.Fog", "End", "not beyond Start" },
        { Minimal.Replace("REST", ",\"Geometry2\":[]", StringComparison.Ordinal), "(file)", "Geometry2", "" },
        { Minimal.Replace("\"Name\":\"Ground\",", "\"Name\":\"Ground\",\"Colour\":\"#fff\",", StringComparison.Ordinal).Replace("REST", "", StringComparison.Ordinal), "Geometry[0]", "Colour", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_the_file_the_element_and_the_field(string json, string element, string field, string says)
    {
        var error = Assert.Single(Errors(json));
        Assert.Equal("Broken.json", error.File);
        Assert.Equal(element, error.Element);
        Assert.Equal(field, error.Field);
        Assert.Contains(says, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_error_of_a_file_is_reported_at_once_and_nothing_is_built()
    {
        var path = Path.Combine(Path.GetTempPath(), $"broken-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """{"Format":2,"Name":"","Geometry":[{"Name":"Wall","Shape":"Cube","Position":[0,0,0],"Size":[1,1,1]}]}""");
        try
        {
            using var world = new WorldFixture();
            LevelLoader.Register(world.Host, "Broken", path);
            var failure = Assert.ThrowsAny<Exception>(() => world.Host.RunTask(() => world.Host.Scenes.LoadSceneAsync("Broken")));
            var errors = Assert.IsType<LevelFileException>(failure.GetBaseException()).Errors;
            Assert.Equal(["(file).Name", "PlayerStart.(element)", "Geometry[0] 'Wall'.Shape"], errors.Select(e => e.Element + "." + e.Field));
            Assert.Equal(0, world.Physics.ColliderCount);
        }
        finally
        {
            File.Delete(path);
        }
    }

    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(LevelsFolder, "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_passes_the_check_and_builds_with_a_walkable_graph(string fileName)
    {
        using var world = new WorldFixture();
        world.Physics.Layers.Define("Player", "AStar", "Destructible", "PuzzleElement");
        var name = Path.GetFileNameWithoutExtension(fileName);
        LevelLoader.Register(world.Host, name, Path.Combine(LevelsFolder, fileName));
        var scene = world.Host.RunTask(() => world.Host.Scenes.LoadSceneAsync(name));

        var level = scene.FindObject("Level " + name)!.GetComponent<LoadedLevel>()!;
        Assert.Equal(LevelFile.CurrentFormat, level.File.Format);
        Assert.NotNull(level.Graph);
        Assert.True(level.Graph!.NearestNode(level.PlayerStart.Transform.Position, out _, 3f));
        Assert.Same(level.Graph, world.Host.Navigation.GraphFor(scene));
        Assert.Equal(Enumerable.Range(0, level.Spawners.Count), level.Spawners.Select(s => s.Order));
        Assert.Single(level.SlotsOf(LevelSlotKind.ArenaEntry));
        Assert.True(world.Physics.ColliderCount >= level.Geometry.Count(g => g.GetComponent<Engine.World.Physics.Collider>() is not null));
    }

    [Fact]
    public void An_old_file_is_migrated_to_materials_fog_and_named_slots()
    {
        const string old = """
            {"Format":1,"Name":"C9L1","Chapter":9,"Level":1,"Theme":"crypt",
             "Environment":{"FogColor":"#3a2b22","FogStart":0,"FogEnd":90,"FogDensity":0.05,"Background":"#101018"},
             "PlayerStart":{"Position":[0,1,-5],"Yaw":90},
             "Geometry":[{"Name":"Ground","Shape":"Box","Layer":"Default","Position":[0,-0.5,0],"Size":[20,1,20],"Color":"#5a5247"},
                         {"Name":"Cover","Shape":"Box","Layer":"AStar","Tag":"Hide","Position":[2,1,2],"Size":[4,2,1],"Color":"#5a5247"}],
             "Arena":{"EntryTrigger":{"Position":[0,1,-3],"Size":[10,2,1]},
                      "Spawners":[{"Index":1,"Kind":"Scaling","Position":[3,0,6],"OpeningTime":1.5,"SpawnIntervalTime":0.6},
                                  {"Index":0,"Kind":"Particle","Position":[-3,0,6],"OpeningTime":1.5,"SpawnIntervalTime":0.6}],
                      "Altar":{"Position":[0,0,4]}},
             "LevelEnd":{"Kind":"ArenaFinish"}}
            """;
        var (level, errors) = LevelChecker.Check("C9L1.json", Encoding.UTF8.GetBytes(old), Layers());
        Assert.Empty(errors);
        Assert.Equal(2, level!.Format);
        Assert.Equal(90f, level.Environment!.Fog!.End);
        Assert.Equal("#5a5247", Assert.Single(level.Materials!).Value.Color);
        Assert.Equal(["ArenaEntry", "Spawner 1", "Spawner 0", "Altar"], level.Slots!.Select(s => s.Name));
        Assert.Equal("Particle", level.Slots![2].Properties!["Kind"].GetString());
        Assert.Equal("Sun", Assert.Single(level.Lights!).Name);

        using var world = new WorldFixture();
        world.Physics.Layers.Define("Player", "AStar");
        var loaded = world.Host.Invoke(() => new LevelLoader(world.Physics.Layers).Build(world.Scene, level));
        Assert.Equal(["Spawner 0", "Spawner 1"], loaded.Spawners.Select(s => s.Name));
        Assert.Equal(["Spawner 0", "Spawner 1"], Enumerable.Range(0, 2).Select(i => world.Scene.FindObject("Spawners")!.Transform.GetChild(i).SceneObject.Name));
        var cover = world.Scene.FindObject("Cover")!;
        Assert.Equal("Hide", cover.Tag);
        Assert.Equal(world.Physics.Layers.IndexOf("AStar"), cover.Layer);
    }

    [Fact]
    public void Puzzle_and_trigger_slots_are_walk_in_volumes_and_carry_their_tuning_through()
    {
        const string slots = """
            ,"Slots":[{"Kind":"Puzzle","Name":"Pillar","Position":[2,1,2],"Size":[3,2,3],"Properties":{"Door":"Gate","Runes":["Sun","Moon"]}},
                      {"Kind":"Trigger","Name":"Hint","Position":[-2,1,0],"Size":[4,2,1],"Properties":{"Kind":"JoystickHint"}},
                      {"Kind":"Prop","Name":"Crate","Position":[0,0.5,3],"Properties":{"Kind":"Destructible","HitPoints":2}}]
            """;
        var json = Minimal.Replace("REST", slots, StringComparison.Ordinal);
        var (level, errors) = LevelChecker.Check("Tiny.json", Encoding.UTF8.GetBytes(json), Layers());
        Assert.Empty(errors);

        using var world = new WorldFixture();
        world.Physics.Layers.Define("Player", "AStar", "Destructible", "PuzzleElement");
        var loaded = world.Host.Invoke(() => new LevelLoader(world.Physics.Layers).Build(world.Scene, level!));
        var puzzle = Assert.Single(loaded.SlotsOf(LevelSlotKind.Puzzle));
        var hint = Assert.Single(loaded.SlotsOf(LevelSlotKind.Trigger));
        Assert.True(puzzle.Collider!.IsTrigger);
        Assert.True(hint.Collider!.IsTrigger);
        Assert.Equal("Gate", puzzle.Definition.Properties!["Door"].GetString());
        Assert.Null(Assert.Single(loaded.SlotsOf(LevelSlotKind.Prop)).Collider);
    }

    [Fact]
    public void The_sandbox_room_stands_with_its_walls_step_cover_triggers_and_door_cut()
    {
        using var world = new WorldFixture();
        world.Physics.Layers.Define("Player", "AStar", "Destructible", "PuzzleElement");
        var visuals = new CountingVisuals();
        LevelLoader.Register(world.Host, "WorldSandbox", Path.Combine(LevelsFolder, "WorldSandbox.json"), visuals);
        var scene = world.Host.RunTask(() => world.Host.Scenes.LoadSceneAsync("WorldSandbox"));
        var level = scene.FindObject("Level WorldSandbox")!.GetComponent<LoadedLevel>()!;
        world.Host.Step();

        Assert.Equal(level.Geometry.Count, visuals.Geometry);
        Assert.Equal(3, visuals.Lights);
        Assert.Equal(1, visuals.Environments);
        Assert.True(world.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 50f, out var wall));
        Assert.Equal("WallNorth", wall.Collider.Name);
        Assert.True(world.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, 50f, out var glass));
        Assert.Equal("ThinWall", glass.Collider.Name);
        Assert.Equal(0.25f, level.Graph!.HeightAt(new Vector3(-5f, 0f, -4f)), 3);

        var buffer = new Collider[8];
        var n = world.Physics.OverlapSphere(new Vector3(0f, 1f, -6f), 0.5f, buffer, triggers: QueryTriggers.Collide);
        Assert.Equal(["ArenaEntry"], buffer[..n].Select(c => c.Name));

        var door = Assert.Single(level.SlotsOf(LevelSlotKind.Door));
        Assert.NotNull(door.Cut);
        Assert.False(level.Graph.IsWalkable(new Vector3(-8.5f, 0f, 8f)));
        level.Graph.RemoveCut(door.Cut!);
        Assert.True(level.Graph.IsWalkable(new Vector3(-8.5f, 0f, 8f)));
        Assert.False(level.Graph.IsWalkable(new Vector3(-6f, 0f, 1f)));
    }

    private sealed class CountingVisuals : ILevelVisualFactory
    {
        public int Geometry { get; private set; }

        public int Lights { get; private set; }

        public int Environments { get; private set; }

        public void ApplyEnvironment(Scene scene, EnvironmentData environment) => Environments++;

        public void AddGeometry(SceneObject block, LevelShape shape, Vector3 size, MaterialData material) => Geometry++;

        public void AddLight(SceneObject light, LightData data) => Lights++;

        public void AddSlot(SceneObject slot, LevelSlotKind kind, LevelShape shape, Vector3 size, MaterialData material)
        {
        }
    }
}
