/*
 * Checks how an endless arena goes on past its defined waves and altars, and how downloaded data
 * turns into the tables behind it. FiveWaves imports waves whose spawner and level reveal their
 * origin, Source wraps them in a wave manager, and Describe reads the origin back from a generated
 * copy. GetWave appends what is missing up to the requested index, so the order of calls and
 * assertions matters. The remaining tests cover repeated imports, the choice between dungeon and
 * endless waves, and the enemy preview.
 */
using Models.Arena;
using Models.EndlessArena;
using Models.Scenes;
using Services.TQAPIService.Client;

namespace Game.Tests.Runs.Endless;

/// <summary>Generated waves and altars of an endless arena, and the tables they come from.</summary>
public sealed class EndlessWaveGenerationTests
{
    private static readonly Guid Instance = Guid.NewGuid();

    // Five defined waves W0..W4: wave n has one enemy at level 10 n on spawner n, so a copy's source shows.
    private static EndlessArenaWaveInfoImporter FiveWaves()
    {
        // The imported waves are keyed from 1, while the manager is asked from 0, so key n + 1
        // becomes wave n.
        var info = new EndlessArenaWaveInfoImporter();
        info.Import(new EndlessArenaDataResponse
        {
            Enemies = new EndlessArenaEnemies(new Dictionary<Guid, EndlessArenaWaves>
            {
                [Instance] = new() { Waves = Enumerable.Range(0, 5).ToDictionary(n => n + 1, n => new List<WaveEnemyModel> { new(1, 10 * n, n, 0.5f * n) }) },
            }),
        });
        return info;
    }

    /// <summary>
    /// The definition uses the same Instance id as the waves, and altars are only picked up when
    /// their IdentifierId equals it.
    /// </summary>
    private static EndlessArenaWaveManager Source(WaveGenerator generator, params AltarConfig[] altars) =>
        new(new EndlessArenaDefinition(Instance, Guid.NewGuid(), null, "EndlessArenaC1", 1, 5, FiveWaves(), generator, new ArenaWaveStrat(WaveStrat.Rush, 2f)), altars);

    private static (int Source, int Level) Describe(EnemyWave wave) => (wave.Enemies[0].SpawnerIndex, wave.Enemies[0].Level);

    /// <summary>
    /// A range r repeats the last r of the five waves, and each pass adds the step once more. With
    /// IncreaseLevelsBy, step 5 and range 2, waves 5 and 6 are waves 3 and 4 at 30 + 5 and 40 + 5,
    /// then waves 7 and 8 are the same two at 40 and 50. IncrementLevels ignores its parameter and
    /// steps by 1, and an unknown id behaves like it.
    /// </summary>
    public static TheoryData<string, int, int, (int, int)[]> Generators => new()
    {
        // picker id, parameter, range, then waves 5..8 as (source wave, level)
        { "IncrementLevels", 7, 2, [(3, 31), (4, 41), (3, 32), (4, 42)] },
        { "IncreaseLevelsBy", 5, 2, [(3, 35), (4, 45), (3, 40), (4, 50)] },
        { "IncreaseLevelsBy", 0, 2, [(3, 30), (4, 40), (3, 30), (4, 40)] },
        { "IncrementLevels", 0, 1, [(4, 41), (4, 42), (4, 43), (4, 44)] },
        { "IncrementLevels", 0, 5, [(0, 1), (1, 11), (2, 21), (3, 31)] },
        // Out-of-bounds ranges are held to [1, defined waves].
        { "IncrementLevels", 0, 0, [(4, 41), (4, 42), (4, 43), (4, 44)] },
        { "IncrementLevels", 0, -3, [(4, 41), (4, 42), (4, 43), (4, 44)] },
        { "IncrementLevels", 0, 9, [(0, 1), (1, 11), (2, 21), (3, 31)] },
        { "NoSuchGenerator", 5, 2, [(3, 31), (4, 41), (3, 32), (4, 42)] },
    };

    [Theory]
    [MemberData(nameof(Generators))]
    public void Generated_waves_repeat_the_last_defined_ones_stronger_on_each_pass(string id, int parameter, int range, (int, int)[] expected)
    {
        var source = Source(new WaveGeneratorPicker().GetWithId(id, parameter, range));

        // Reading waves 5 to 8 is what generates them, so the count of 9 below holds only after
        // this line.
        Assert.Equal(expected, Enumerable.Range(5, 4).Select(n => Describe(source.GetWave(n))));
        Assert.Equal(9, source.Waves.Count);
        // The copy keeps spawner and delay, and the defined waves stay as they were.
        Assert.Equal(source.Waves[expected[0].Item1].Enemies[0].Delay, source.Waves[5].Enemies[0].Delay);
        // A generator that raised levels on the defined enemies instead of on copies would show
        // here.
        Assert.Equal([(0, 0), (1, 10), (2, 20), (3, 30), (4, 40)], source.Waves.Take(5).Select(Describe));
    }

    [Fact]
    public void Asking_three_past_the_end_generates_four_waves_in_one_call_and_no_wave_is_ever_last()
    {
        var source = Source(new IncrementLevelsWaveGenerator(2));

        // Index 8 is asked for directly, so waves 5, 6 and 7 have to be filled in on the way.
        var wave = source.GetWave(5 + 3);

        Assert.Equal(9, source.Waves.Count);
        Assert.Same(source.Waves[8], wave);
        // A generated wave is stored, so asking again returns the same object and adds nothing.
        Assert.Same(wave, source.GetWave(8));
        // The range runs to 11, beyond the nine stored waves, to show that the answer does not
        // depend on the list's length.
        Assert.All(Enumerable.Range(0, 12), n => Assert.False(source.IsLastWave(n)));
        Assert.Equal(WaveStrat.Rush, source.WaveStrat.Strat);
    }

    [Fact]
    public void Altars_extend_unchanged_and_an_arena_without_altars_offers_none()
    {
        // Three altars belong to this arena as (cards, buffs). The fourth has a foreign id and
        // carries nines, which would stand out in the results if it were let in.
        var altars = new[] { (1, 0), (2, 1), (1, 2) }.Select((a, i) => new AltarConfig { IdentifierId = Instance, Wave = i + 1, AltarCards = a.Item1, AltarBuffs = a.Item2 })
            .Append(new AltarConfig { IdentifierId = Guid.NewGuid(), AltarCards = 9, AltarBuffs = 9 })
            .ToArray();
        var source = Source(new IncrementLevelsWaveGenerator(2), altars);

        Assert.Equal([1, 2, 1, 2, 1, 2], Enumerable.Range(0, 6).Select(source.GetAltarCardsForWave));
        // With range 2 the altars at 1 and 2 repeat, so buffs 0, 1, 2 go on as 1, 2, 1. Unlike
        // enemy levels, the amounts do not grow.
        Assert.Equal([0, 1, 2, 1, 2, 1], Enumerable.Range(0, 6).Select(source.GetAltarBuffsForWave));
        // Three own altars plus three copies for waves 3 to 5.
        Assert.Equal(6, source.Altars.Count);

        // Without altars there is nothing to repeat: wave 7 offers zero of both and the list stays
        // empty.
        var bare = Source(new IncrementLevelsWaveGenerator(2));
        Assert.Equal(0, bare.GetAltarCardsForWave(7) + bare.GetAltarBuffsForWave(7));
        Assert.Empty(bare.Altars);
    }

    [Fact]
    public void A_second_download_rebuilds_the_tables_and_an_empty_picture_gets_no_entry()
    {
        var elemental = new EndlessArenaElementalImporter();
        var infos = new EndlessArenaInfosImporter(elemental);
        EndlessArenaDataResponse Data(string scene, int fire, string image) => new()
        {
            EndlessArenaInfo = [new EndlessArenaInfo { EndlessArenaInstanceId = Instance, ScenePath = scene, ArenaImage = image, WaveGen = "IncreaseLevelsBy", WaveGenParameter = 3, WaveGenRange = 2, WaveStrat = WaveStrat.Fixed, WaveStratParameter = 5 }],
            ElementalDamages = [new EndlessArenaElementalDamage { EndlessArenaInstanceId = Instance, DamageTakenEfficiency = 1, StatusEffectDamageTakenEfficiency = 2, PhysicalDamageTakenEfficiency = 3, FireDamageTakenEfficiency = fire, PoisonDamageTakenEfficiency = 5, ElectricityDamageTakenEfficiency = 6, IceDamageTakenEfficiency = 7, CurseDamageTakenEfficiency = 8 }],
        };

        infos.Import(Data("EndlessArenaC1", 4, "crypt"));
        // The same arena id arrives again with other values, so anything left from the first
        // import would show up below.
        infos.Import(Data("EndlessArenaC9", 40, ""));

        Assert.Equal("EndlessArenaC9", Assert.Single(infos.SceneNamesByArenaId).Value);
        Assert.Empty(infos.ImageByArenaId);
        Assert.Equal(new ArenaWaveStrat(WaveStrat.Fixed, 5f), infos.WaveStratsByArenaId[Instance]);
        var generator = Assert.IsType<IncreaseLevelsByWaveGenerator>(infos.WaveGeneratorsByArenaId[Instance]);
        Assert.Equal((3, 2), (generator.Increase, generator.Range));
        Assert.True(elemental.TryGetValues(Instance, out var values));
        // The eight numbers differ from one another, so two swapped fields would be noticed. Fire
        // is 40, from the second import.
        Assert.Equal([1, 2, 3, 40, 5, 6, 7, 8], new[]
        {
            values.DamageTakenEfficiencyPercent, values.StatusEffectDamageTakenEfficiencyPercent, values.PhysicalDamageTakenEfficiencyPercent, values.FireDamageTakenEfficiencyPercent,
            values.PoisonDamageTakenEfficiencyPercent, values.ElectricityDamageTakenEfficiencyPercent, values.IceDamageTakenEfficiencyPercent, values.CurseDamageTakenEfficiencyPercent,
        });
        // A failed lookup still hands out usable values, neutral at 100 percent.
        Assert.False(elemental.TryGetValues(Guid.NewGuid(), out var neutral));
        Assert.Equal(100, neutral.FireDamageTakenEfficiencyPercent);
    }

    [Fact]
    public void The_arena_takes_the_dungeon_waves_in_a_dungeon_and_the_endless_source_otherwise()
    {
        var bus = new Engine.Composition.SignalBus();
        _ = new Signals.Installers.SignalInstaller(Engine.Composition.ContainerBinder.ForDeclarations(bus));
        Guid? dungeon = Guid.NewGuid();
        EndlessArenaDefinition? endless = new(Instance, Guid.NewGuid(), null, "EndlessArenaC1", 1, 5, FiveWaves(), new IncrementLevelsWaveGenerator(1));
        // The sources receive functions, not values, so reassigning the locals below changes what
        // the next ForCurrentRun call sees.
        var sources = new ArenaWaveSources(() => dungeon, () => endless, new DungeonEnemiesImporter(), new AltarsImporter(bus));

        // Both a dungeon and an endless arena are set here, and the dungeon wins.
        Assert.IsType<ArenaWaveManager>(sources.ForCurrentRun());
        dungeon = null;
        Assert.Equal(5, Assert.IsType<EndlessArenaWaveManager>(sources.ForCurrentRun()).Waves.Count);
        endless = null;
        // With neither set there are no waves to give, and the call throws instead of returning
        // null.
        Assert.Throws<InvalidOperationException>(sources.ForCurrentRun);
    }

    [Fact]
    public void The_enemy_preview_lists_each_enemy_once_where_it_is_first_met()
    {
        var info = new EndlessArenaWaveInfoImporter();
        info.Import(new EndlessArenaDataResponse
        {
            Enemies = new EndlessArenaEnemies(new Dictionary<Guid, EndlessArenaWaves>
            {
                [Instance] = new() { Waves = new() { [1] = [new("Goblin", 1, 0, 0), new("Bat", 1, 0, 0)], [2] = [new("Ogre", 2, 0, 0), new("Goblin", 5, 0, 0)] } },
            }),
        });

        // Goblin returns in the second wave at level 5, but its entry keeps level 1 from the first
        // meeting.
        Assert.Equal(["Goblin:1", "Bat:1", "Ogre:2"], info.GetUniqueEnemies(Instance).Select(e => $"{e.EnemyId}:{e.Level}"));
        // An unknown instance falls back to the first one.
        Assert.Equal(3, info.GetUniqueEnemies(Guid.NewGuid()).Count);
    }
}
