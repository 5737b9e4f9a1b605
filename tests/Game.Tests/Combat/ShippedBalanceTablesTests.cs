/*
 * Reads the CSV balance tables from the content folder beside the test binaries through the game's
 * own importers, and checks both their form and the balance they produce. Enemy statistics come
 * from one lazily loaded importer that the cases share, and Build turns a pool and a level into a
 * fresh StatisticsModel. Player values come from PlayerBaseStatsImporter and are set against enemy
 * values to estimate hits and fight length. Some assertions hold exact numbers, so an edit to the
 * tables can require a matching edit here.
 */
using Models.Definitions;
using Models.Enemy;
using Models.Player;
using Models.Statistics;

namespace Game.Tests.Combat;

/// <summary>The balance tables the game ships, read whole from the content folder next to the game.</summary>
public sealed class ShippedBalanceTablesTests
{
    /// <summary>
    /// The importer loads on first use and is then reused, so the many pool cases do not parse the
    /// tables again. Tests must treat it as read-only, because a change would show up in other
    /// cases.
    /// </summary>
    private static readonly Lazy<NewEnemiesStatsImporter> Enemies = new(() => new NewEnemiesStatsImporter());

    public static TheoryData<EnemyStatPool> Pools()
    {
        var pools = new TheoryData<EnemyStatPool>();
        // The cases come from the enum itself, so a newly added pool is tested at once and fails
        // until its table exists.
        foreach (var pool in Enum.GetValues<EnemyStatPool>())
        {
            pools.Add(pool);
        }

        return pools;
    }

    [Fact]
    public void Every_table_has_a_header_and_ends_with_a_line_break()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "content", "Balance");
        var files = Directory.EnumerateFiles(root, "*.csv", SearchOption.AllDirectories).ToList();
        // Pools may point to the same table, and Distinct keeps a shared path from being counted
        // twice.
        var enemyFiles = NewEnemiesStatsImporter.TablePaths.Values.Distinct().ToList();

        Assert.Equal(24, enemyFiles.Count);
        // The total is 24 enemy tables, 1 player table and 4 item tables, 29 in all. An extra or
        // stray CSV file fails here, so a new table needs this sum and the path lists updated
        // together.
        Assert.Equal(24 + 1 + 4, files.Count);
        foreach (var path in enemyFiles.Append(PlayerBaseStatsImporter.filePath).Concat(ItemTablePaths))
        {
            // Exact case: the critter tables are lower case on every file system.
            var file = Path.Combine(AppContext.BaseDirectory, "content", path + ".csv");
            Assert.Contains(file, files);
            var text = File.ReadAllText(file);
            Assert.EndsWith("\n", text, StringComparison.Ordinal);
            // Two line breaks in a row would mean an empty row inside the table or at its end.
            Assert.DoesNotContain("\n\n", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_player_table_gives_the_seventy_statistics_their_bases()
    {
        var table = new PlayerBaseStatsImporter();
        var model = new StatisticsModel(table, new AttributesUnits());

        Assert.Equal(7, table.StatValues.Count);
        Assert.Equal(70, model.AllStats.Count);
        Assert.Equal(1.5f, model.AttackSpeed.TotalValue);
        Assert.Equal(table.GetStatValue(CharacterStatName.HEALTH), model.Health.TotalValue);
        Assert.Equal(table.GetStatValue(CharacterStatName.ATTACK), model.Attack.TotalValue);
        Assert.Equal(table.GetStatValue(CharacterStatName.CRIT_POWER), model.CriticalHitPower.TotalValue);
        Assert.Equal(table.GetStatValue(CharacterStatName.ORB_POWER), model.OrbPower.TotalValue);
        Assert.Equal(0.5f, model.MovementSpeed.MaxTotalDebuffMult);
        Assert.All(new[] { model.Health, model.Attack, model.MovementSpeed, model.AttackSpeed, model.CriticalHitPower, model.OrbPower }, s => Assert.True(s.BaseValue > 0, s.UnlocalizedName));
        Assert.Equal(100f, model.ManaRegen.TotalValue);
        // Set statistics have no base of their own and start at zero.
        Assert.All(model.SetStatList, s => Assert.Equal(0f, s.Stat.TotalValue));
    }

    [Theory]
    [MemberData(nameof(Pools))]
    public void Every_pool_has_thirty_levels_and_grows_five_percent_a_level_beyond(EnemyStatPool pool)
    {
        var enemies = Enemies.Value;
        var first = Build(pool, 1);
        var last = Build(pool, 30);
        // Level 32 lies two steps past the last table row, so growth has to compound: 1.05 * 1.05
        // = 1.1025 times the level 30 value. One step alone could not tell compounding from adding
        // 5% of the base each level.
        var beyond = Build(pool, 32);

        Assert.Equal(30, enemies.CharactersStats.Single(s => s.Type == pool).CharacterStatsByLevel.Count);
        Assert.True(first.Health.TotalValue > 0 && first.Attack.TotalValue > 0 && first.MovementSpeed.TotalValue > 0 && first.ProjectileSpeed.TotalValue > 0);
        Assert.True(last.Health.TotalValue > first.Health.TotalValue && last.Attack.TotalValue > first.Attack.TotalValue);
        Assert.Equal(last.Health.TotalValue * 1.05f * 1.05f, beyond.Health.TotalValue, 3);
        Assert.Equal(last.Attack.TotalValue * 1.05f * 1.05f, beyond.Attack.TotalValue, 3);
        // Only health and attack are scaled past the table. Movement and projectile speed stay at
        // their level 30 values, so enemies far beyond it get tougher but not faster.
        Assert.Equal(last.MovementSpeed.TotalValue, beyond.MovementSpeed.TotalValue);
        Assert.Equal(last.ProjectileSpeed.TotalValue, beyond.ProjectileSpeed.TotalValue);
        Assert.Equal(0.66f, beyond.AttackSpeed.TotalValue);
        Assert.Equal(3f, beyond.MaxMana.TotalValue);
    }

    [Fact]
    public void Critter_elites_fight_with_the_champion_values() =>
        Assert.Equal(Build(EnemyStatPool.CRITTER_CHAMPION, 7).Health.TotalValue, Build(EnemyStatPool.CRITTER_ELITE, 7).Health.TotalValue);

    [Theory]
    [InlineData(EnemyStatPool.REGULAR_TUTORIAL, 1, 4)]
    [InlineData(EnemyStatPool.REGULAR, 1, 4)]
    [InlineData(EnemyStatPool.MINION, 1, 2)]
    [InlineData(EnemyStatPool.CRITTER, 1, 1)]
    public void An_early_enemy_falls_to_a_few_plain_wand_hits(EnemyStatPool pool, int level, int maxHits)
    {
        var player = new StatisticsModel(new PlayerBaseStatsImporter(), new AttributesUnits());
        // Attack is cut to a whole number before dividing, and the result is rounded up because a
        // partly needed hit is still a hit. With 100 health and 30.7 attack, 100 / 30 is 3.33, so
        // 4 hits.
        var hits = Math.Ceiling(Build(pool, level).Health.TotalValue / (int)player.Attack.TotalValue);

        Assert.InRange(hits, 1, maxHits);
    }

    [Theory]
    [InlineData(EnemyStatPool.RAZUGLAG)]
    [InlineData(EnemyStatPool.BRAWLER_CHAMPION)]
    [InlineData(EnemyStatPool.TANK_CHAMPION)]
    public void A_boss_like_pool_takes_a_real_fight(EnemyStatPool pool)
    {
        var player = new StatisticsModel(new PlayerBaseStatsImporter(), new AttributesUnits());
        // Boss and regular enemy are both built at level 1, so the comparison measures the pools
        // and not the levels.
        var boss = Build(pool, 1);
        var regular = Build(EnemyStatPool.REGULAR, 1);

        // Many seconds of steady fire, and it hits much harder than a regular enemy of its level.
        var seconds = boss.Health.TotalValue / player.Attack.TotalValue / player.AttackSpeed.TotalValue;
        // Health over attack gives the hits needed, and dividing by attacks per second gives the
        // time. At an attack speed of 1.5, a boss that takes 15 hits lasts exactly the required 10
        // seconds. Critical hits and misses are left out.
        Assert.True(seconds >= 10, $"{pool} falls in {seconds:0.0} s");
        Assert.True(boss.Attack.TotalValue >= 2.5f * regular.Attack.TotalValue);
    }

    [Fact]
    public void The_item_tables_read_whole()
    {
        var setAttributes = new ItemSetAttributesImporter();
        var setBonus = new ItemSetAttributesValuesImporter();
        var pools = new ItemAttributePoolImporter();

        // None marks the absence of a set and has no row to look up, so it is skipped.
        foreach (var set in Enum.GetValues<ItemSetEnum>().Where(s => s != ItemSetEnum.None))
        {
            Assert.False(string.IsNullOrEmpty(setAttributes.GetAttributeName(set)), set.ToString());
            // A single piece grants nothing, the bonus begins at two pieces, and six must be worth
            // more than two.
            Assert.Equal(0f, setBonus.GetAttributeValue(set, 1));
            Assert.True(setBonus.GetAttributeValue(set, 2) > 0f);
            Assert.True(setBonus.GetAttributeValue(set, 6) > setBonus.GetAttributeValue(set, 2));
        }

        Assert.Contains("CritChance", pools.GetAttributePool("Offensive")!);
        Assert.Contains("PerWaveShield", pools.GetAttributePool("Defensive")!);
        // Member names must be free of underscores, in the same form as CritChance and
        // PerWaveShield above.
        Assert.All(pools.AttributePoolList.SelectMany(p => p.Members), m => Assert.DoesNotContain("_", m, StringComparison.Ordinal));
    }

    /// <summary>
    /// Paths are relative to the content folder and carry no extension, since the table check adds
    /// ".csv". The entries taken from the importers follow those constants if they change.
    /// </summary>
    private static readonly string[] ItemTablePaths =
    [
        "Balance/Items/Items_Currencies", ItemSetAttributesImporter.FilePath, ItemSetAttributesValuesImporter.FilePath, ItemAttributePoolImporter.ATTRIBUTES_POOL_SHEET_NAME,
    ];

    /// <summary>
    /// Every call returns a new model, so levels of one pool can be compared side by side without
    /// one Init overwriting another.
    /// </summary>
    private static StatisticsModel Build(EnemyStatPool pool, int level)
    {
        var model = new StatisticsModel(Enemies.Value, new AttributesUnits());
        model.Init(pool, level);
        return model;
    }
}
