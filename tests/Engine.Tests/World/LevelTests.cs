/*
 * Checks how level files are validated, migrated from format 1 and built into a scene.
 * LevelChecker turns bytes, a layer table and a game's LevelRules into a level and a list of
 * errors, and LevelLoader builds a checked level into a world. Most tests splice members into the
 * Minimal text and run it through the checker, with the Rules defined here or with
 * LevelRules.None. The build tests add a WorldFixture and look at its objects, colliders and
 * navigation graph.
 */
using System.Numerics;
using System.Text;
using Engine.World.Levels;
using Engine.World.Physics;

namespace Engine.Tests.World;

public sealed class LevelTests
{
    /// <summary>
    /// The text is not JSON until REST is replaced, either by nothing or by members that bring
    /// their own leading comma, since it follows the Geometry array. Other Replace calls look for
    /// exact snippets such as "Size":[10,1,10], so changing the spacing here would make them
    /// silently do nothing.
    /// </summary>
    private const string Minimal = """
        {"Format":2,"Name":"Tiny","PlayerStart":{"Position":[0,0,0]},
         "Materials":{"Stone":{"Color":"#808080"}},
         "Geometry":[{"Name":"Ground","Shape":"Box","Position":[0,-0.5,0],"Size":[10,1,10],"Material":"Stone"}]
         REST}
        """;

    // A game of beacons lit in order, gates that block the floor until opened, walk-in zones and box-only pads:
    // the engine knows none of these until the test registers them.
    private static readonly LevelRules Rules = new(
        [
            new LevelSlotRule("Beacon") { Indexed = true, Group = "Beacons" },
            new LevelSlotRule("Gate") { Collider = LevelColliderKind.Solid, CutsNavigation = true },
            new LevelSlotRule("Zone") { Collider = LevelColliderKind.Trigger },
            new LevelSlotRule("Pad") { Collider = LevelColliderKind.Solid, Tag = "Pad", Check = BoxOnly },
            new LevelSlotRule("Flag"),
        ],
        ["Season"])
    {
        Check = (level, issues) =>
        {
            // Season is in the rules' list of extra members, so the checker accepts it and leaves
            // its value in Extra. The rules have to check its type themselves, and a file without
            // a season passes.
            if (level.Extra.TryGetValue("Season", out var season) && season.ValueKind != System.Text.Json.JsonValueKind.String)
            {
                issues.Add(LevelChecker.FileElement, "Season", "must be a name");
            }
        },
        MigrateFormat1 = old =>
        {
            // Runs on the raw JSON of a format 1 file. A file without beacons is left as it is.
            if (old["Beacons"] is System.Text.Json.Nodes.JsonArray beacons)
            {
                // A Beacons member left in place would be reported as unknown after the migration.
                old.Remove("Beacons");
                // The old file in the test below has no Slots, so this relies on the engine having
                // added the array before calling the rules.
                var slots = (System.Text.Json.Nodes.JsonArray)old["Slots"]!;
                for (var i = 0; i < beacons.Count; i++)
                {
                    // The array position becomes the Order, which gives indexes from 0 without
                    // gaps, as the checker demands. DeepClone is needed because a JsonNode can
                    // have only one parent and the position still belongs to the old array.
                    slots.Add(new System.Text.Json.Nodes.JsonObject { ["Kind"] = "Beacon", ["Name"] = $"Beacon {i}", ["Order"] = i, ["Position"] = beacons[i]!.DeepClone() });
                }
            }
        },
    };

    /// <summary>
    /// Yields just a field and a message; the checker adds the file and the element, as in
    /// "Slots[0] 'Rock'". A missing Shape counts as a box.
    /// </summary>
    private static IEnumerable<(string Field, string Message)> BoxOnly(LevelSlot slot)
    {
        if (slot.Shape is not (null or "Box"))
        {
            yield return ("Shape", "a pad must be a box");
        }
    }

    /// <summary>
    /// Files may use only layers known to this table, so "Lava" is refused. Default is not defined
    /// here, yet the old file below uses it without error, so the table has it from the start.
    /// </summary>
    private static LayerTable Layers()
    {
        var layers = new LayerTable();
        layers.Define("Player", "AStar", "Destructible", "PuzzleElement");
        return layers;
    }

    private static IReadOnlyList<LevelError> Errors(string json) =>
        LevelChecker.Check("Broken.json", Encoding.UTF8.GetBytes(json), Layers(), Rules).Errors;

    /// <summary>
    /// Columns are the file's text, then the element, field and part of the message expected. Each
    /// row may hold just one fault, because the test accepts exactly one error. Faults of a single
    /// entry name it by index and name, while a gap in the order belongs to Slots as a whole: one
    /// beacon with Order 1 makes the expected range 0..0, and 0 is missing. An unknown member
    /// inside an entry is reported by index alone, as "Geometry[0]".
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        { "not json", "(file)", "(json)", "not JSON" },
        { """{"Format":2,"Name":"X","Name":"Y"}""", "(file)", "(json)", "a member is written twice" },
        { """{"Format":7,"Name":"X"}""", "(file)", "Format", "formats 1 and 2" },
        { Minimal.Replace("\"Size\":[10,1,10]", "\"Size\":[10,0,10]", StringComparison.Ordinal).Replace("REST", "", StringComparison.Ordinal), "Geometry[0] 'Ground'", "Size", "above 0" },
        { Minimal.Replace("\"Material\":\"Stone\"", "\"Material\":\"Marble\"", StringComparison.Ordinal).Replace("REST", "", StringComparison.Ordinal), "Geometry[0] 'Ground'", "Material", "\"Marble\"" },
        { Minimal.Replace("\"Shape\":\"Box\"", "\"Shape\":\"Box\",\"Layer\":\"Lava\"", StringComparison.Ordinal).Replace("REST", "", StringComparison.Ordinal), "Geometry[0] 'Ground'", "Layer", "\"Lava\"" },
        { Minimal.Replace("REST", ",\"Slots\":[{\"Kind\":\"Beacon\",\"Order\":1,\"Position\":[0,0,0]}]", StringComparison.Ordinal), "Slots", "Order", "beacon indexes must run 0..0 without gaps; 0 is missing" },
        { Minimal.Replace("REST", ",\"Slots\":[{\"Kind\":\"Beacon\",\"Name\":\"B\",\"Position\":[0,0,0]}]", StringComparison.Ordinal), "Slots[0] 'B'", "Order", "a beacon needs its index" },
        { Minimal.Replace("REST", ",\"Slots\":[{\"Kind\":\"Beacon\",\"Order\":0,\"Position\":[0,0,0]},{\"Kind\":\"Beacon\",\"Name\":\"Twin\",\"Order\":0,\"Position\":[1,0,0]}]", StringComparison.Ordinal), "Slots[1] 'Twin'", "Order", "index 0 is used by another beacon" },
        { Minimal.Replace("REST", ",\"Slots\":[{\"Kind\":\"Pad\",\"Name\":\"Rock\",\"Shape\":\"Sphere\",\"Position\":[0,0,0],\"Size\":[2,2,2]}]", StringComparison.Ordinal), "Slots[0] 'Rock'", "Shape", "a pad must be a box" },
        { Minimal.Replace("REST", ",\"Slots\":[{\"Kind\":\"Spawner\",\"Name\":\"S\",\"Position\":[0,0,0]}]", StringComparison.Ordinal), "Slots[0] 'S'", "Kind", "\"Spawner\" is not one of Beacon, Gate, Zone, Pad, Flag" },
        { Minimal.Replace("REST", ",\"Slots\":[{\"Name\":\"Nameless\",\"Position\":[0,0,0]}]", StringComparison.Ordinal), "Slots[0] 'Nameless'", "Kind", "is missing" },
        { Minimal.Replace("REST", ",\"Slots\":[{\"Kind\":\"Gate\",\"Name\":\"G\",\"Position\":[0,0,0]}]", StringComparison.Ordinal), "Slots[0] 'G'", "Size", "is missing" },
        { Minimal.Replace("REST", ",\"Season\":3", StringComparison.Ordinal), "(file)", "Season", "must be a name" },
        { Minimal.Replace("REST", ",\"Chapter\":3", StringComparison.Ordinal), "(file)", "Chapter", "" },
        { Minimal.Replace("REST", ",\"Lights\":[{\"Name\":\"Torch\",\"Kind\":\"Point\",\"Position\":[0,2],\"Range\":5}]", StringComparison.Ordinal), "Lights[0] 'Torch'", "Position", "three numbers" },
        { Minimal.Replace("REST", ",\"Environment\":{\"Fog\":{\"Start\":50,\"End\":10}}", StringComparison.Ordinal), "Environment.Fog", "End", "not beyond Start" },
        { Minimal.Replace("REST", ",\"Geometry2\":[]", StringComparison.Ordinal), "(file)", "Geometry2", "" },
        { Minimal.Replace("\"Name\":\"Ground\",", "\"Name\":\"Ground\",\"Colour\":\"#fff\",", StringComparison.Ordinal).Replace("REST", "", StringComparison.Ordinal), "Geometry[0]", "Colour", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_the_file_the_element_and_the_field(string json, string element, string field, string says)
    {
        // Also fails when one fault sets off a second, misleading error.
        var error = Assert.Single(Errors(json));
        Assert.Equal("Broken.json", error.File);
        Assert.Equal(element, error.Element);
        Assert.Equal(field, error.Field);
        Assert.Contains(says, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_error_of_a_file_is_reported_at_once_and_nothing_is_built()
    {
        using var folder = new TempFolder();
        var path = folder.Sub("broken.json");
        File.WriteAllText(path, """{"Format":2,"Name":"","Geometry":[{"Name":"Wall","Shape":"Cube","Position":[0,0,0],"Size":[1,1,1]}]}""");
        using var world = new WorldFixture();
        // Registering the file does not report its faults; they surface when the scene is loaded.
        LevelLoader.Register(world.Host, "Broken", path, Rules);
        var failure = Assert.ThrowsAny<Exception>(() => world.Host.RunTask(() => world.Host.Scenes.LoadSceneAsync("Broken")));
        // The load may wrap the loader's exception, so the test catches any exception and looks at
        // the innermost one.
        var errors = Assert.IsType<LevelFileException>(failure.GetBaseException()).Errors;
        // The order counts too: the file's own members first, then the player start, then the
        // geometry.
        Assert.Equal(["(file).Name", "PlayerStart.(element)", "Geometry[0] 'Wall'.Shape"], errors.Select(e => e.Element + "." + e.Field));
        // No collider exists even for the valid parts, so the check has to finish before building
        // starts.
        Assert.Equal(0, world.Physics.ColliderCount);
    }

    [Fact]
    public void Without_rules_a_file_of_world_only_loads_and_any_slot_is_refused()
    {
        var world = Minimal.Replace("REST", "", StringComparison.Ordinal);
        Assert.Empty(LevelChecker.Check("World.json", Encoding.UTF8.GetBytes(world), Layers(), LevelRules.None).Errors);

        var slotted = Minimal.Replace("REST", ",\"Slots\":[{\"Kind\":\"Beacon\",\"Order\":0,\"Position\":[0,0,0]}]", StringComparison.Ordinal);
        var slot = Assert.Single(LevelChecker.Check("World.json", Encoding.UTF8.GetBytes(slotted), Layers(), LevelRules.None).Errors);
        // The slot has no Name, so its kind stands in for one in the element.
        Assert.Equal("Slots[0] 'Beacon'.Kind", slot.Element + "." + slot.Field);
        Assert.Contains("rules have none", slot.Message, StringComparison.Ordinal);

        // A member only a game's rules claim is, without them, a member the file should not have.
        var seasoned = Minimal.Replace("REST", ",\"Season\":\"Spring\"", StringComparison.Ordinal);
        Assert.Equal("Season", Assert.Single(LevelChecker.Check("World.json", Encoding.UTF8.GetBytes(seasoned), Layers(), LevelRules.None).Errors).Field);
    }

    [Fact]
    public void An_old_file_is_migrated_to_materials_fog_and_light_and_the_rules_move_their_part_into_slots()
    {
        const string old = """
            {"Format":1,"Name":"Old","Season":"Winter",
             "Environment":{"FogColor":"#3a2b22","FogStart":0,"FogEnd":90,"FogDensity":0.05,"Background":"#101018"},
             "PlayerStart":{"Position":[0,1,-5],"Yaw":90},
             "Geometry":[{"Name":"Ground","Shape":"Box","Layer":"Default","Position":[0,-0.5,0],"Size":[20,1,20],"Color":"#5a5247"},
                         {"Name":"Cover","Shape":"Box","Layer":"AStar","Tag":"Hide","Position":[2,1,2],"Size":[4,2,1],"Color":"#5a5247"}],
             "Beacons":[[3,0,6],[-3,0,6]]}
            """;
        // The checker migrates the file itself, so the level it returns is already in the current
        // format.
        var (level, errors) = LevelChecker.Check("Old.json", Encoding.UTF8.GetBytes(old), Layers(), Rules);
        Assert.Empty(errors);
        Assert.Equal(LevelFile.CurrentFormat, level!.Format);
        Assert.Equal(90f, level.Environment!.Fog!.End);
        // The old file has no ambient colour and lists no lights; the migration supplies this one
        // and the Sun below.
        Assert.Equal("#585c6c", level.Environment.Ambient);
        // Both boxes have the same colour, so they end up sharing one material instead of getting
        // one each.
        Assert.Equal("#5a5247", Assert.Single(level.Materials!).Value.Color);
        Assert.Equal("Sun", Assert.Single(level.Lights!).Name);
        Assert.Equal(["Beacon 0", "Beacon 1"], level.Slots!.Select(s => s.Name));
        Assert.Equal("Winter", level.Extra["Season"].GetString());

        // Without the rules' part the old member is not understood, and the check names it.
        var unknown = LevelChecker.Check("Old.json", Encoding.UTF8.GetBytes(old), Layers(), new LevelRules([new LevelSlotRule("Beacon")], ["Season"])).Errors;
        // These rules still know the Beacon kind and claim Season, so the one error comes from
        // having no MigrateFormat1.
        Assert.Equal("Beacons", Assert.Single(unknown).Field);
    }

    [Fact]
    public void The_loader_builds_slots_by_their_rules_defaults_in_index_order_and_keeps_their_tuning()
    {
        // Second is written before First, and other kinds stand between them, so file order and
        // index order differ. The flag has no name and the Arch overrides two defaults of its
        // rule.
        const string slots = """
            ,"Slots":[{"Kind":"Zone","Name":"Pool","Position":[2,1,2],"Size":[3,2,3],"Properties":{"Depth":2}},
                      {"Kind":"Beacon","Name":"Second","Order":1,"Position":[3,0,3]},
                      {"Kind":"Gate","Name":"Door","Position":[0,1,-3],"Size":[2,2,0.5]},
                      {"Kind":"Pad","Name":"Step","Position":[-3,0.25,0],"Size":[1,0.5,1]},
                      {"Kind":"Gate","Name":"Arch","Position":[4,1,-3],"Size":[1,2,0.5],"NavCut":false,"Tag":"Arch"},
                      {"Kind":"Beacon","Name":"First","Order":0,"Position":[-3,0,3]},
                      {"Kind":"Flag","Position":[0,0.5,3]}]
            """;
        var (level, errors) = LevelChecker.Check("Tiny.json", Encoding.UTF8.GetBytes(Minimal.Replace("REST", slots, StringComparison.Ordinal)), Layers(), Rules);
        Assert.Empty(errors);

        using var world = new WorldFixture();
        // The loader works with the world's own layer table, not the one used for the check, so
        // the same names are defined there as well.
        world.Physics.Layers.Define("Player", "AStar", "Destructible", "PuzzleElement");
        var loaded = world.Host.Invoke(() => new LevelLoader(world.Physics.Layers, Rules).Build(world.Scene, level!));

        // Indexed slots come first, sorted by Order, and the rest follow in file order. The
        // unnamed flag is called by its kind.
        Assert.Equal(["First", "Second", "Pool", "Door", "Step", "Arch", "Flag"], loaded.Slots.Select(s => s.Name));
        var beacons = world.Scene.FindObject("Beacons")!.Transform;
        // The rule's Group becomes a parent object, and its children are in index order too, so
        // code may walk them as a sequence.
        Assert.Equal(["First", "Second"], Enumerable.Range(0, beacons.ChildCount).Select(i => beacons.GetChild(i).SceneObject.Name));
        Assert.Equal([0, 1], loaded.SlotsOf("Beacon").Select(s => s.Order));

        var pool = Assert.Single(loaded.SlotsOf("Zone"));
        Assert.True(pool.Collider!.IsTrigger);
        // Properties reach the built slot as the raw JSON from the file, so the game reads each
        // value in the type it expects.
        Assert.Equal(2, pool.Definition.Properties!["Depth"].GetInt32());
        // The Flag rule sets no Collider, and its slot needs no Size either.
        Assert.Null(Assert.Single(loaded.SlotsOf("Flag")).Collider);
        var step = Assert.Single(loaded.SlotsOf("Pad"));
        Assert.Equal("Pad", step.Object.Tag);
        Assert.False(step.Collider!.IsTrigger);

        // A gate cuts the floor unless its file says not to; the file's own tag wins over the rule's.
        var gates = loaded.SlotsOf("Gate").ToDictionary(s => s.Name);
        Assert.NotNull(gates["Door"].Cut);
        Assert.Null(gates["Arch"].Cut);
        Assert.Equal("Arch", gates["Arch"].Object.Tag);
        // The Door is centred on this spot and covers x from -1 to 1; the Arch begins at x = 3.5
        // and plays no part.
        Assert.False(loaded.Graph!.IsWalkable(new Vector3(0f, 0f, -3f)));
        loaded.Graph.RemoveCut(gates["Door"].Cut!);
        // The Door's solid collider is still there, so it is the cut that blocks the graph.
        // Opening a gate therefore means removing its cut as well as dealing with its collider.
        Assert.True(loaded.Graph.IsWalkable(new Vector3(0f, 0f, -3f)));
    }

    [Fact]
    public void A_file_checked_with_other_rules_is_not_built_half()
    {
        var json = Minimal.Replace("REST", ",\"Slots\":[{\"Kind\":\"Flag\",\"Position\":[0,0,0]}]", StringComparison.Ordinal);
        // Under these rules the Flag slot is valid, so the level is good at this point and fails
        // only in the loader, which has no rule for that kind.
        var (level, _) = LevelChecker.Check("Tiny.json", Encoding.UTF8.GetBytes(json), Layers(), Rules);
        using var world = new WorldFixture();
        // Assert.Throws wants this exact type, so Invoke has to pass the loader's exception on
        // unwrapped.
        Assert.Throws<LevelFileException>(() => world.Host.Invoke(() => new LevelLoader(world.Physics.Layers, LevelRules.None).Build(world.Scene, level!)));
        // The ground is valid and could have been built before the slot failed. Finding neither
        // the level's root object nor a collider shows that the loader refuses the slot before it
        // adds anything, or takes everything back.
        Assert.Null(world.Scene.FindObject("Level Tiny"));
        Assert.Equal(0, world.Physics.ColliderCount);
    }
}
