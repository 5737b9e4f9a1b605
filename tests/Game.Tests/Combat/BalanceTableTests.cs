/*
 * Checks how semicolon-separated balance text becomes player and enemy stats. The tests write
 * small tables inline, hand them to PlayerBaseStatsImporter or NewEnemiesStatsImporter, and read
 * values back by stat name, for enemies also by pool and level. Enemy tables start with the shared
 * Header, so the cells of a row must follow its column order.
 */
using Models.Enemy;
using Models.Player;
using Models.Statistics;

namespace Game.Tests.Combat;

public sealed class BalanceTableTests
{
    private const string Header = "Label;Level;ATTACK;HEALTH;PROJECTILE_SPEED;MOVEMENT_SPEED\n";

    [Theory]
    [InlineData("1,5", 1.5f)]
    [InlineData("20", 20f)]
    [InlineData("-2,25", -2.25f)]
    [InlineData("1,5E2", 150f)]
    [InlineData("0,05", 0.05f)]
    public void Decimal_commas_are_read_whatever_the_ui_culture(string cell, float expected)
    {
        Assert.Equal(expected, CSVReader.ParseFloat(cell), 5);
        // The same cell also goes through a whole table, so the importer must agree with the bare
        // parser: 1,5E2 has to arrive as 150 by both routes.
        var table = $"Stat;Value\nMOVEMENT_SPEED;{cell}\nHEALTH;500\n";
        Assert.Equal(expected, PlayerBaseStatsImporter.FromText(table).GetStatValue(CharacterStatName.MOVEMENT_SPEED), 5);
    }

    [Fact]
    public void Player_table_maps_its_seven_lines_and_missing_lines_read_zero()
    {
        // CRIT_CHANCE and ATTACK have no row and must read 0 without throwing; the row with an
        // empty label must not disturb its neighbours.
        var importer = PlayerBaseStatsImporter.FromText("Stat;Value\nMOVEMENT_SPEED;5\nHEALTH;500\nATTACK_SPEED;1,5\nCRIT_POWER;150\n;999\nORB_POWER;100\n");

        Assert.Equal(5f, importer.GetStatValue(CharacterStatName.MOVEMENT_SPEED));
        Assert.Equal(500f, importer.GetStatValue(CharacterStatName.HEALTH));
        Assert.Equal(1.5f, importer.GetStatValue(CharacterStatName.ATTACK_SPEED));
        Assert.Equal(150f, importer.GetStatValue(CharacterStatName.CRIT_POWER));
        Assert.Equal(0f, importer.GetStatValue(CharacterStatName.CRIT_CHANCE));
        Assert.Equal(100f, importer.GetStatValue(CharacterStatName.ORB_POWER));
        Assert.Equal(0f, importer.GetStatValue(CharacterStatName.ATTACK));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_level_counts_with_or_without_a_final_line_break(bool finalBreak)
    {
        var text = Header + "a;1;10;100;5;3\nb;2;12;120;5;3\nc;3;14;140;6;4" + (finalBreak ? "\n" : string.Empty);
        var importer = new NewEnemiesStatsImporter(EnemyStatPool.TANK, text);

        Assert.Equal(140f, importer.GetCharacterStatByLevel(EnemyStatPool.TANK, CharacterStatName.HEALTH, 3));
        // Level 4 is one past the table, so growth starts from the last row: 140 * 1.05 = 147.
        // Were the unterminated row lost, it would start from 120.
        Assert.Equal(140f * 1.05f, importer.GetCharacterStatByLevel(EnemyStatPool.TANK, CharacterStatName.HEALTH, 4), 2);
    }

    [Theory]
    [InlineData(0, 100f, 10f, 5f)]
    [InlineData(1, 100f, 10f, 5f)]
    [InlineData(3, 140f, 14f, 6f)]
    [InlineData(5, 154.35f, 15.435f, 6f)]
    public void Levels_past_the_table_grow_health_and_attack_but_not_speed(int level, float health, float attack, float projectileSpeed)
    {
        // Rows are out of order, so lookup must go by the Level cell. Level 0 reads as level 1,
        // and each level past 3 multiplies by 1.05: at level 5 health is 140 * 1.05 * 1.05 =
        // 154.35, while projectile speed stays 6.
        var importer = new NewEnemiesStatsImporter(EnemyStatPool.REGULAR, Header + "c;3;14;140;6;4\na;1;10;100;5;3\nb;2;12;120;5;3\n");

        Assert.Equal(health, importer.GetCharacterStatByLevel(EnemyStatPool.REGULAR, CharacterStatName.HEALTH, level), 2);
        Assert.Equal(attack, importer.GetCharacterStatByLevel(EnemyStatPool.REGULAR, CharacterStatName.ATTACK, level), 3);
        Assert.Equal(projectileSpeed, importer.GetCharacterStatByLevel(EnemyStatPool.REGULAR, CharacterStatName.PROJECTILE_SPEED, level));
    }

    [Fact]
    public void A_stat_missing_from_the_last_level_reads_zero_beyond_the_table_and_an_unread_pool_reads_zero()
    {
        // Level 2 stops after HEALTH, so its speeds must read 0 and not fall back to those of
        // level 1.
        var importer = new NewEnemiesStatsImporter(EnemyStatPool.MINION, Header + "a;1;10;100;5;3\nb;2;12;120\n");

        Assert.Equal(0f, importer.GetCharacterStatByLevel(EnemyStatPool.MINION, CharacterStatName.MOVEMENT_SPEED, 4));
        Assert.Equal(0f, importer.GetCharacterStatByLevel(EnemyStatPool.TANK, CharacterStatName.HEALTH, 1));
    }

    /// <summary>
    /// Level 2 skipped, level 1 given twice, and a level that is no number: the constructor itself
    /// must throw, before any lookup.
    /// </summary>
    [Theory]
    [InlineData("a;1;1;1;1;1\na;3;1;1;1;1\n")]
    [InlineData("a;1;1;1;1;1\na;1;1;1;1;1\n")]
    [InlineData("a;one;1;1;1;1\n")]
    public void A_table_with_gaps_repeats_or_bad_levels_is_refused(string rows) =>
        Assert.Throws<InvalidDataException>(() => new NewEnemiesStatsImporter(EnemyStatPool.REGULAR, Header + rows));
}
