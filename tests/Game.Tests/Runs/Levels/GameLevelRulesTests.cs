/*
 * Tests how level JSON is read, checked against the game's rules and built into a scene. Most
 * cases start from the small Hall template, which With extends by slots or by top-level members;
 * LevelFileReader.Parse turns the text into a LevelFile or throws. Build then loads an empty scene
 * on a headless host and lets LevelLoader fill it, after which the tests look at slots, colliders
 * and the walk graph. One test upgrades a Format 1 file, and one reads the sandbox level from
 * disk.
 */
using System.Numerics;
using System.Text;
using Engine.Hosting;
using Engine.World.Levels;
using Engine.World.Physics;
using Models.CDN;
using Models.Levels;

namespace Game.Tests.Runs.Levels;

public sealed class GameLevelRulesTests
{
    /// <summary>
    /// REST is a placeholder and not JSON, so the template has to go through With, even with an
    /// empty string, before it can be parsed. Two slots stand ahead of it, which is why the first
    /// slot a test adds is reported as Slots[2].
    /// </summary>
    private const string Hall = """
        {"Format":2,"Name":"C9L9","Chapter":9,"Level":9,"Theme":"crypt","PlayerStart":{"Position":[0,0,-4]},
         "Materials":{"Stone":{"Color":"#808080"}},
         "Geometry":[{"Name":"Ground","Shape":"Box","Position":[0,-0.5,0],"Size":[20,1,20],"Material":"Stone"}],
         "Slots":[{"Kind":"ArenaEntry","Position":[0,1,-3],"Size":[8,2,1]},
                  {"Kind":"Spawner","Name":"Spawner 0","Order":0,"Position":[0,0,6]}REST]}
        """;

    /// <summary>
    /// Resolved from the folder the tests run in, so the level files must be copied to
    /// content/Levels beside the test binaries.
    /// </summary>
    private static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "content", "Levels");

    /// <summary>
    /// A new table for each call, so layers defined by one parse cannot leak into another.
    /// </summary>
    private static LayerTable Layers() => new();

    /// <summary>
    /// The rest text must start with a comma, as it continues the slot array, and extra must end
    /// with one, as more members follow it. Extra is placed behind the chapter, so "Endless":1,
    /// gives "Chapter":9,"Endless":1, in the result. If extra brings its own "Chapter" it replaces
    /// the template's, which keeps the key from appearing twice.
    /// </summary>
    private static string With(string rest, string extra = "") =>
        Hall.Replace("REST", rest, StringComparison.Ordinal).Replace("\"Chapter\":9,", extra.Contains("\"Chapter\"", StringComparison.Ordinal) ? extra : "\"Chapter\":9," + extra, StringComparison.Ordinal);

    /// <summary>
    /// A row holds the JSON, the element the error must name and a piece of its "field: message"
    /// text. A row may break one rule only, since the test expects a single error. In the third row
    /// Spawner 2 joins the template's Spawner 0: two spawners need the indexes 0 and 1, so 1 is
    /// reported missing. The last row is written out in full because it needs Format 1, and the
    /// template is Format 2.
    /// </summary>
    public static TheoryData<string, string, string> BrokenGameLevels => new()
    {
        { With(",{\"Kind\":\"Spawnr\",\"Name\":\"Typo\",\"Position\":[0,0,0]}"), "Slots[2] 'Typo'", "Kind: \"Spawnr\" is not one of ArenaEntry, Spawner, Altar" },
        { With(",{\"Kind\":\"Spawner\",\"Name\":\"Spawner ?\",\"Position\":[1,0,6]}"), "Slots[2] 'Spawner ?'", "Order: a spawner needs its index" },
        { With(",{\"Kind\":\"Spawner\",\"Name\":\"Spawner 2\",\"Order\":2,\"Position\":[1,0,6]}"), "Slots", "Order: spawner indexes must run 0..1 without gaps; 1 is missing" },
        { With(",{\"Kind\":\"Hide\",\"Name\":\"Rock\",\"Shape\":\"Sphere\",\"Position\":[2,1,2],\"Size\":[2,2,2]}"), "Slots[2] 'Rock'", "Shape: cover for hiding must be a box" },
        { With(",{\"Kind\":\"Door\",\"Name\":\"Gate\",\"Position\":[2,1,2]}"), "Slots[2] 'Gate'", "Size: is missing" },
        { With("", "\"Chapter\":\"nine\","), "(file)", "Chapter: " },
        { With("", "\"Endless\":1,"), "(file)", "Endless: " },
        { With("", "\"LevelEnd\":{\"Kind\":\"Never\"},"), "LevelEnd", "Kind: is \"Never\"; use \"ArenaFinish\" or \"Trigger\"" },
        { With("", "\"LevelEnd\":{\"Kind\":\"Trigger\"},"), "LevelEnd", "Kind: is \"Trigger\" but no slot of kind \"LevelEnd\" exists" },
        { With("", "\"LevelEnd\":{\"Kind\":\"ArenaFinish\",\"After\":3},"), "LevelEnd", "After" },
        { """{"Format":1,"Name":"C9L1","PlayerStart":{"Position":[0,1,-5]},"Geometry":[{"Name":"Ground","Shape":"Box","Position":[0,-0.5,0],"Size":[20,1,20]}],"Arena":{"Boss":{"Position":[0,0,4]}}}""", "(file)", "Arena.Boss" },
    };

    [Theory]
    [MemberData(nameof(BrokenGameLevels))]
    public void A_level_with_an_unknown_or_badly_formed_game_part_is_refused_naming_the_element_and_field(string json, string element, string says)
    {
        // The file name is only a label for the messages; the bytes come from the row, so even the
        // C9L1 row is reported under C9L9.json.
        var failure = Assert.Throws<InvalidDataException>(() => LevelFileReader.Parse("C9L9.json", Encoding.UTF8.GetBytes(json), Layers()));
        // The reader wraps its structured error list in an InvalidDataException, so the list has
        // to be taken from the inner exception.
        var error = Assert.Single(Assert.IsType<LevelFileException>(failure.InnerException).Errors);
        Assert.Equal(element, error.Element);
        // Field and message are joined the way the rows spell them, so a row can pin both, or just
        // the field as "After" does.
        Assert.Contains(says, error.Field + ": " + error.Message, StringComparison.Ordinal);
        Assert.Contains("C9L9.json: " + element, failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_games_members_are_read_from_the_file_as_written()
    {
        var level = LevelFileReader.Parse("C9L9.json", Encoding.UTF8.GetBytes(With("", "\"LevelEnd\":{\"Kind\":\"ArenaFinish\"},")), Layers());
        Assert.Equal(new LevelDetails { Chapter = 9, Level = 9, Theme = "crypt", LevelEnd = new LevelEndRule { Kind = "ArenaFinish" } }, LevelDetails.Of(level));
        // The template has no Endless member, and the value stays null instead of taking a
        // default.
        Assert.Null(LevelDetails.Of(level).Endless);
    }

    [Fact]
    public void An_old_file_has_its_arena_moved_into_named_slots_built_in_index_order()
    {
        // Index 1 is written ahead of index 0, so file order and index order differ and the
        // asserts can tell them apart.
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
        var level = LevelFileReader.Parse("C9L1.json", Encoding.UTF8.GetBytes(old), Layers());
        Assert.Equal(LevelFile.CurrentFormat, level.Format);
        // Parsing keeps the order of the file and makes the names from the indexes. The geometry
        // box tagged Hide does not become a slot.
        Assert.Equal(["ArenaEntry", "Spawner 1", "Spawner 0", "Altar"], level.Slots!.Select(s => s.Name));
        // Entry 2 is Spawner 0. The slot's own Kind now says that it is a spawner, so the old Kind
        // value moves into its properties.
        Assert.Equal("Particle", level.Slots![2].Properties!["Kind"].GetString());
        // The old altar has no size; the upgrade supplies this one.
        Assert.Equal([3f, 2f, 3f], level.Slots![3].Size!);
        Assert.Equal((9, 1, "crypt", "ArenaFinish"), (LevelDetails.Of(level).Chapter, LevelDetails.Of(level).Level, LevelDetails.Of(level).Theme, LevelDetails.Of(level).LevelEnd?.Kind));

        using var host = new HeadlessHost();
        var loaded = Build(host, level);
        // Index order is set up at build time, both in the query and in the order of the scene
        // objects under Spawners.
        Assert.Equal(["Spawner 0", "Spawner 1"], loaded.Spawners().Select(s => s.Name));
        var spawners = host.Scenes.ActiveScene!.FindObject("Spawners")!.Transform;
        Assert.Equal(["Spawner 0", "Spawner 1"], Enumerable.Range(0, spawners.ChildCount).Select(i => spawners.GetChild(i).SceneObject.Name));
        Assert.True(Assert.Single(loaded.SlotsOf(LevelSlotKind.Altar)).Collider!.IsTrigger);
    }

    [Fact]
    public void Puzzle_trigger_prop_cover_and_door_slots_get_the_games_colliders_tags_and_cuts()
    {
        // Starts with a comma because With inserts it behind the template's last slot. The slots
        // name no Shape, and the Hide slot still passes the rule that cover must be a box.
        const string slots = """
            ,{"Kind":"Puzzle","Name":"Pillar","Position":[2,1,2],"Size":[3,2,3],"Properties":{"Door":"Gate","Runes":["Sun","Moon"]}},
             {"Kind":"Trigger","Name":"Hint","Position":[-2,1,0],"Size":[4,2,1],"Properties":{"Kind":"JoystickHint"}},
             {"Kind":"Prop","Name":"Crate","Position":[0,0.5,3],"Properties":{"Kind":"Destructible","HitPoints":2}},
             {"Kind":"Hide","Name":"Wall","Position":[-6,1,4],"Size":[2,2,4]},
             {"Kind":"Door","Name":"Gate","Position":[6,1,0],"Size":[2,2,0.5]}
            """;
        using var host = new HeadlessHost();
        var loaded = Build(host, LevelFileReader.Parse("C9L9.json", Encoding.UTF8.GetBytes(With(slots)), Layers()));

        var puzzle = Assert.Single(loaded.SlotsOf(LevelSlotKind.Puzzle));
        Assert.True(puzzle.Collider!.IsTrigger);
        Assert.Equal("Gate", puzzle.Definition.Properties!["Door"].GetString());
        Assert.True(Assert.Single(loaded.SlotsOf(LevelSlotKind.Trigger)).Collider!.IsTrigger);
        // The crate gives no Size and is built without a collider.
        Assert.Null(Assert.Single(loaded.SlotsOf(LevelSlotKind.Prop)).Collider);
        var cover = Assert.Single(loaded.SlotsOf(LevelSlotKind.Hide));
        Assert.Equal(Views.WorldLayers.HideTag, cover.Object.Tag);
        // Cover has to be solid, unlike the puzzle and hint volumes, which are triggers.
        Assert.False(cover.Collider!.IsTrigger);
        var door = Assert.Single(loaded.SlotsOf(LevelSlotKind.Door));
        Assert.NotNull(door.Cut);
        // The floor reaches 10 units each way and no other slot covers this point, so it is the
        // door's cut that closes it.
        Assert.False(loaded.Graph!.IsWalkable(new Vector3(6f, 0f, 0f)));
    }

    [Fact]
    public void The_sandbox_room_stands_with_its_walls_step_cover_triggers_and_door_cut()
    {
        using var host = new HeadlessHost();
        var level = LevelFileReader.Read(Path.Combine(LevelsFolder, "WorldSandbox.json"), host.Physics.Layers);
        var loaded = Build(host, level);
        host.Step();

        Assert.True(host.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 50f, out var wall));
        Assert.Equal("WallNorth", wall.Collider.Name);
        Assert.True(host.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, 50f, out var glass));
        Assert.Equal("ThinWall", glass.Collider.Name);
        Assert.Equal(0.25f, loaded.Graph!.HeightAt(new Vector3(-5f, 0f, -4f)), 3);

        var buffer = new Collider[8];
        // The arena entry is a trigger, so the query has to ask for triggers to find it. Only the
        // first n places of the buffer are filled, hence the slice below.
        var n = host.Physics.OverlapSphere(new Vector3(0f, 1f, -6f), 0.5f, buffer, triggers: QueryTriggers.Collide);
        Assert.Equal(["ArenaEntry"], buffer[..n].Select(c => c.Name));

        var door = Assert.Single(loaded.SlotsOf(LevelSlotKind.Door));
        Assert.NotNull(door.Cut);
        Assert.False(loaded.Graph.IsWalkable(new Vector3(-8.5f, 0f, 8f)));
        // The point in the doorway is tested before and after the removal, which ties the blocking
        // to this one cut.
        loaded.Graph.RemoveCut(door.Cut!);
        Assert.True(loaded.Graph.IsWalkable(new Vector3(-8.5f, 0f, 8f)));
        // Still blocked after the door is opened: removing a cut must not free other places.
        Assert.False(loaded.Graph.IsWalkable(new Vector3(-6f, 0f, 1f)));
    }

    /// <summary>
    /// Defines the game's layers in the host's table before the loader receives that table. The
    /// registered scene is empty, so what the tests find in it was put there by the loader. It also
    /// becomes the host's active scene, which callers rely on when they search for objects.
    /// </summary>
    private static LoadedLevel Build(HeadlessHost host, LevelFile level)
    {
        Views.WorldLayers.Define(host.Physics.Layers);
        host.Scenes.Register("Hall", _ => { });
        var scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Hall"));
        return host.Invoke(() => new LevelLoader(host.Physics.Layers, GameLevelRules.Rules).Build(scene, level));
    }
}
