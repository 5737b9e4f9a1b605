/*
 * Checks the shipped level files against the shipped game data at three depths. Level files and
 * wave tables go through ArenaLevelRules, whose checks return error texts, so an empty result is a
 * pass. Deliberately broken waves and levels then show that those rules do refuse bad input. Last,
 * one dungeon is played on an ArenaRig with spawners built from its level's own slots, and the
 * rig's log and spawn record are compared with the wave table.
 */
using System.Numerics;
using Engine.World.Levels;
using Models.Arena;
using Models.CDN;
using Models.Levels;
using Server.GameData;
using Services.TQAPIService.Client;
using Views.Arenas;
using static Game.Tests.Runs.Arena.TableWaves;

namespace Game.Tests.Runs.Arena;

/// <summary>The shipped levels with the shipped game data: every dungeon's level and waves load whole, and a real level plays to its end.</summary>
public sealed class ShippedArenaTests
{
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// Built on first use and then shared by the tests of this class, so the game data is read
    /// once; treat it as read-only.
    /// </summary>
    private static readonly Lazy<GameCatalog> Catalog = new(() => GameDataBuilder.Build(Path.Combine(ContentRoot, "GameData")));

    /// <summary>
    /// Looks in BuiltIn first, so a file there wins over one of the same name in the parent folder.
    /// The layer table must be defined before the read, which takes it as input.
    /// </summary>
    private static LevelFile Level(string name)
    {
        var folder = Path.Combine(ContentRoot, "Levels");
        var builtIn = Path.Combine(folder, "BuiltIn", name + ".json");
        var layers = new Engine.World.Physics.LayerTable();
        Views.WorldLayers.Define(layers);
        return LevelFileReader.Read(File.Exists(builtIn) ? builtIn : Path.Combine(folder, name + ".json"), layers);
    }

    private static DungeonEnemiesImporter Importer()
    {
        var importer = new DungeonEnemiesImporter();
        importer.Import(Catalog.Value.Response.DungeonData);
        return importer;
    }

    /// <summary>
    /// The endless arenas need listing here: the dungeon test composes its names as C, chapter, L,
    /// level, and so never reaches them.
    /// </summary>
    public static TheoryData<string> Arenas => ["C0L1", "C1L1", "C1L2", "C1L3", "C1L4", "C1L5", "C2L1", "C2L5", "C3L1", "C3L5", "EndlessArenaC1", "EndlessArenaC2", "EndlessArenaC3"];

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Every_fight_level_passes_the_arena_rules(string name)
    {
        var level = Level(name);
        Assert.Empty(ArenaLevelRules.CheckLevel(level));
        var slots = level.Slots!;
        Assert.Contains(level.Geometry!, g => g.Name == "Ground");
        // The tutorial hall keeps to its pillars: its enemies never hide.
        if (name != "C0L1")
        {
            Assert.Contains(slots, s => s.Kind == nameof(LevelSlotKind.Hide) || s.Tag == "Hide");
            // Number gives null for an absent property, and null > 0 is false, so a hazard without
            // ShowTime does not count.
            Assert.Contains(slots, s => s.Kind == nameof(LevelSlotKind.Hazard) && ArenaLevelRules.Number(s, "ShowTime") > 0);
        }
    }

    [Fact]
    public void Every_dungeon_of_the_game_data_has_a_level_and_waves_its_spawners_can_serve_with_a_rising_climb()
    {
        var importer = Importer();
        var altars = Catalog.Value.Response.DungeonData!.AltarsConfig;
        // Rule errors are gathered over the dungeons and asserted once at the end, so one failure
        // lists them together; the count checks inside the loop stop at the first mismatch.
        var errors = new List<string>();
        var firstLevels = new List<(int Chapter, int Level, int Enemy)>();
        foreach (var entry in Catalog.Value.Dungeons.Values.OrderBy(e => e.Order))
        {
            var name = $"C{entry.Chapter}L{entry.Level}";
            var level = Level(name);
            errors.AddRange(ArenaLevelRules.CheckLevel(level));
            var waves = new ArenaWaveManager(importer, entry.AssignmentId, altars);
            errors.AddRange(ArenaLevelRules.CheckWaves($"{name} {entry.Difficulty}", waves.Waves));
            Assert.Equal(entry.WavesCount, waves.Waves.Count);
            Assert.Equal(entry.WavesCount, waves.Altars.Count);
            Assert.Equal((0, 0), (waves.GetAltarBuffsForWave(0), waves.GetAltarCardsForWave(0)));
            // A level can recur at other difficulties, so only Normal entries feed the climb,
            // giving one scale to compare.
            if (entry.Difficulty == Difficulty.Normal)
            {
                firstLevels.Add((entry.Chapter, entry.Level, waves.Waves[0].Enemies[0].Level));
            }
        }

        Assert.Empty(errors);
        var climb = firstLevels.OrderBy(f => f.Chapter).ThenBy(f => f.Level).Select(f => f.Enemy).ToList();
        // Sorting must change nothing, so equal neighbours are allowed: 3, 3, 5 passes, while 3,
        // 5, 4 fails against 3, 4, 5.
        Assert.Equal(climb.Order(), climb);
    }

    public static TheoryData<string, string> Faults => new()
    {
        { "empty wave", "wave 1 is empty" },
        { "index below -1", "to spawner -2" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Waves_the_fight_cannot_run_are_refused(string fault, string message)
    {
        // The first wave holds one enemy and the second none; the expected text names wave 1, so
        // the rules count waves from zero.
        var waves = fault == "empty wave"
            ? new TableWaves([[E()], []]).Waves
            : new TableWaves([[E(spawner: -2)]]).Waves;
        Assert.Contains(ArenaLevelRules.CheckWaves("X", waves), e => e.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_without_spawners_or_with_a_slow_particle_spawner_is_refused()
    {
        var level = Level("C1L1");
        // The with expression makes a copy, leaving the loaded level whole for the second half of
        // the test.
        var bare = level with { Slots = level.Slots!.Where(s => s.Kind != nameof(LevelSlotKind.Spawner)).ToList() };
        Assert.Contains(ArenaLevelRules.CheckLevel(bare), e => e.Contains("no spawner", StringComparison.Ordinal));

        // Interval and creation delay are both 0.5, the boundary case: a delay that merely equals
        // the interval is already refused.
        var slow = System.Text.Json.JsonDocument.Parse("""{ "Kind": "Particle", "SpawnIntervalTime": 0.5, "CreationDelay": 0.5 }""").RootElement
            .EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
        var slowLevel = level with { Slots = [.. level.Slots!, new LevelSlot { Kind = "Spawner", Name = "Slow", Order = 99, Properties = slow }] };
        Assert.Contains(ArenaLevelRules.CheckLevel(slowLevel), e => e.Contains("Slow creates slower", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_dungeon_plays_on_its_own_spawners_from_entry_to_the_level_finish()
    {
        var entry = Catalog.Value.Dungeons[(1, 1, Difficulty.Normal)];
        var waves = new ArenaWaveManager(Importer(), entry.AssignmentId, Catalog.Value.Response.DungeonData!.AltarsConfig);
        var level = Level("C1L1");
        var altar = new ScriptedAltar();
        // With spawnerCount at 0 the rig gets its spawners from the level's slots, sorted by Order
        // so that their sequence does not depend on the file's layout.
        var rig = new ArenaRig(waves, spawnerCount: 0, altar: altar, spawners: level.Slots!.Where(s => s.Kind == "Spawner").OrderBy(s => s.Order).Select(SpawnerOf));
        rig.Enter();
        // The wave limit of 20 ends a run that never logs its finish; the asserts below then fail
        // instead of the test hanging.
        while (!rig.Log.Contains("level finish") && rig.Arena.CurrentWave < 20)
        {
            rig.ClearWave();
            // Loops because more than one altar may be open, and the next wave is cleared only
            // once none is left.
            while (altar.OpenCount > 0)
            {
                altar.Close();
            }
        }

        // Demands each wave's end once and in order: three waves must log finished 0, finished 1,
        // finished 2. The "level finish" entry does not match the prefix.
        Assert.Equal(Enumerable.Range(0, waves.Waves.Count).Select(w => $"finished {w}"), rig.Log.Where(l => l.StartsWith("finished", StringComparison.Ordinal)));
        Assert.Equal(waves.Waves.Sum(w => w.Enemies.Count), rig.Spawns.Made.Count);
        Assert.Contains("level finish", rig.Log);
        // The spawner's height is zeroed before measuring, so a raised spawner is not counted as
        // farther from the enemies it made.
        Assert.All(rig.Spawns.Made, v => Assert.Contains(rig.Spawners, s => Vector3.Distance(new Vector3(s.Position.X, 0, s.Position.Z), v.Position) < 40f));
    }

    /// <summary>
    /// Turns a level slot into the view the rig runs. A Kind other than Particle becomes a scaling
    /// spawner, and absent numbers fall back to 0 creation delay, 0.5 opening time and 1 interval.
    /// The slot must have a Position of three numbers.
    /// </summary>
    private static EnemySpawnerView SpawnerOf(LevelSlot slot)
    {
        EnemySpawnerView spawner = ArenaLevelRules.Text(slot, "Kind") == "Particle"
            ? new EnemyParticleVfxSpawnerView { CreationDelayTime = ArenaLevelRules.Number(slot, "CreationDelay") ?? 0f }
            : new EnemyScalingSpawnerView();
        spawner.OpeningTime = ArenaLevelRules.Number(slot, "OpeningTime") ?? 0.5f;
        spawner.SpawnIntervalTime = ArenaLevelRules.Number(slot, "SpawnIntervalTime") ?? 1f;
        spawner.Position = new Vector3(slot.Position![0], slot.Position[1], slot.Position[2]);
        return spawner;
    }
}
