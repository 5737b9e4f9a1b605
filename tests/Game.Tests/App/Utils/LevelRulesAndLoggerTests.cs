using App.Extensions;
using Engine.Diagnostics;
using Models.Cards;
using Models.Items;

namespace Game.Tests.App.Utils;

public class LevelRulesAndLoggerTests
{
    [Theory]
    [InlineData(0, 20, 20)]
    [InlineData(2, 60, 60)]
    [InlineData(4, 100, 100)]
    [InlineData(5, -1, 100)]
    [InlineData(-1, -1, 0)]
    public void Max_levels_grow_by_twenty_per_rarity(int rarity, int itemMax, int cardMax)
    {
        Assert.Equal(itemMax, LevelRules.ItemMaxLevel(rarity));
        Assert.Equal(cardMax, LevelRules.CardMaxLevel(rarity));
    }

    [Theory]
    [InlineData(19, 0, 20, false)]
    [InlineData(20, 0, 20, true)]
    [InlineData(99, 4, 100, false)]
    [InlineData(100, 4, 100, true)]
    public void Card_next_level_stops_at_the_cap(int level, int rarity, int next, bool atMax)
    {
        Assert.Equal(next, LevelRules.CardNextLevel(level, rarity));
        Assert.Equal(atMax, LevelRules.IsCardMaxLevel(level, rarity));
        Assert.Equal(atMax, LevelRules.IsItemMaxLevel(level, rarity));
    }

    [Theory]
    [InlineData(false, 3, 0, 20)]
    [InlineData(true, 0, 1, 40)]
    [InlineData(true, 3, 4, 100)]
    [InlineData(true, 4, 4, 100)]
    public void Card_next_rarity(bool active, int rarity, int next, int nextMax)
    {
        Assert.Equal(next, LevelRules.CardNextRarity(active, rarity));
        Assert.Equal(nextMax, LevelRules.CardMaxLevelNextRarity(active, rarity));
    }

    [Theory]
    [InlineData(false, Rarity.Common, 1, 20, false, 2, 0, 20, false)]
    [InlineData(true, Rarity.Common, 20, 20, true, 20, 1, 40, false)]
    [InlineData(true, Rarity.Epic, 79, 80, false, 80, 4, 100, false)]
    [InlineData(true, Rarity.Legendary, 100, 100, true, 100, 4, 100, true)]
    public void Cards_step_their_level_and_rarity(
        bool owned, Rarity rarity, int level, int max, bool atMax, int nextLevel, int nextRarity, int nextRarityMax, bool maxRarity)
    {
        var card = new CardInstance { InstanceId = owned ? Guid.NewGuid() : Guid.Empty, Rarity = rarity, Level = level };
        Assert.Equal(owned, card.IsActive());
        Assert.Equal((max, atMax, nextLevel), (card.GetMaxLevel(), card.IsMaxLevel(), card.GetNextLevel()));
        Assert.Equal((nextRarity, nextRarityMax, maxRarity), (card.GetNextRarity(), card.GetMaxLevelNextRarity(), card.IsMaxRarity()));
    }

    [Theory]
    [InlineData(Rarity.Common, 19, 20, false)]
    [InlineData(Rarity.Rare, 60, 60, true)]
    [InlineData(Rarity.Legendary, 100, 100, true)]
    [InlineData((Rarity)7, 1, -1, true)]
    public void Items_cap_their_level_by_rarity(Rarity rarity, int level, int max, bool atMax)
    {
        var item = new EquipmentModel("id", "Helm", rarity, "atlas", "icon", EquipmentCategory.Helmet, default) { Level = level };
        Assert.Equal((max, atMax), (item.GetMaxLevel(), item.IsMaxLevel()));
    }

    [Theory]
    [InlineData(LogLevel.Development)]
    [InlineData(LogLevel.Test)]
    [InlineData(LogLevel.Release)]
    public void Logger_passes_only_messages_at_or_above_the_build_level(LogLevel level)
    {
        var marker = Guid.NewGuid().ToString();
        var seen = new List<EngineLogKind>();
        using (EngineLog.AddSink((kind, message) =>
        {
            if (message.Contains(marker, StringComparison.Ordinal))
            {
                lock (seen)
                {
                    seen.Add(kind);
                }
            }
        }))
        {
            HelvoLogger.Log(marker, level);
            HelvoLogger.LogWarning(marker, level);
            HelvoLogger.LogError(marker, level);
        }

        var expected = level >= HelvoLogger.GetLogLevel()
            ? new[] { EngineLogKind.Info, EngineLogKind.Warning, EngineLogKind.Error }
            : [];
        Assert.Equal(expected, seen);
#if !DEBUG
        Assert.Equal(LogLevel.Release, HelvoLogger.GetLogLevel());
#endif
    }

    [Theory]
    [InlineData("<color=#ADD8E6>SENDING GET Announcements</color>", "SENDING GET Announcements")]
    [InlineData("<b>Saved</b> at <color=red>3</color> ms", "Saved at 3 ms")]
    [InlineData("2 < 3 and 4 > 1", "2 < 3 and 4 > 1")]
    public void Logged_lines_lose_their_colour_and_style_markup(string message, string logged)
    {
        var marker = Guid.NewGuid().ToString();
        var seen = new List<string>();
        using (EngineLog.AddSink((_, line) =>
        {
            if (line.Contains(marker, StringComparison.Ordinal))
            {
                lock (seen)
                {
                    seen.Add(line);
                }
            }
        }))
        {
            HelvoLogger.LogWarning(marker + " " + message, LogLevel.Release);
        }

        Assert.Equal([marker + " " + logged], seen);
    }
}
