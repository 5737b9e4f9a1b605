using Models.Rewards;
using UIs.DungeonSelection;

namespace Game.Tests.City;

/// <summary>The dungeon panel's reward tiles and the map's button places and scroll positions.</summary>
public sealed class DungeonPanelTableTests
{
    [Theory]
    // Next-completion rewards show counts: same names add up, in order of first occurrence.
    [InlineData("Gold:100,Gold:50", true, "Gold:150")]
    [InlineData("Gold:100,Gem:5,Gold:50,Gem:1", true, "Gold:150,Gem:6")]
    // Wave rewards show no counts: a merged tile draws none, a single one keeps its amount.
    [InlineData("Gold:100,Gold:50", false, "Gold:0")]
    [InlineData("Gold:100,Gem:5,Gold:50", false, "Gold:0,Gem:5")]
    [InlineData("", true, "")]
    public void Rewards_merge_by_name_into_one_tile_each(string rewards, bool showCounts, string expected)
    {
        var merged = StarRewardContainerUI.MergeRewards(Parse(rewards), showCounts);

        Assert.Equal(expected, string.Join(",", merged.Select(r => $"{r.GetName()}:{r.GetAmount()}")));
    }

    [Theory]
    [InlineData(0, 1, 150f, 1.66f, 120f)] // a single dungeon sits at 120
    [InlineData(0, 15, 2100f, 1.66f, 120f)]
    [InlineData(1, 15, 2100f, 1.66f, 340.543f)] // 1.66 × (1860 / 14) + 120
    [InlineData(14, 15, 2100f, 1.66f, 3207.6f)]
    [InlineData(5, 15, 2100f, 2.1f, 1515f)] // the map's own spacing puts each chapter's first level 1400 apart
    [InlineData(10, 15, 2100f, 2.1f, 2910f)]
    public void Dungeon_buttons_are_spaced_over_the_container_from_x_120(int index, int count, float width, float modifier, float expected) =>
        Assert.Equal(expected, DungeonSelectionMapUI.ButtonX(index, count, width, modifier), 2);

    [Theory]
    [InlineData(120f, 480f, 4600, 1920, 0f)] // left of the target: the map stays at its start
    [InlineData(1515f, 480f, 4600, 1920, 0.38619f)]
    [InlineData(4500f, 480f, 4600, 1920, 1f)] // past the end: clamped
    [InlineData(900f, 480f, 1500, 1920, 0f)] // a map narrower than the window does not scroll
    public void A_selected_button_scrolls_to_rest_at_the_target_place(float buttonX, float target, int mapWidth, int viewport, float expected) =>
        Assert.Equal(expected, DungeonSelectionMapUI.NormalizedPositionFor(buttonX, target, mapWidth, viewport), 4);

    [Theory]
    [InlineData(340.5f, 480f, 4600, 2560, 0f)] // the second dungeon of chapter 1: the chapter's start stays in view
    [InlineData(800f, 300f, 4600, 2560, 0f)]
    [InlineData(1515f, 480f, 4600, 2560, 0.50735f)] // the first of chapter 2 still rests at the target place
    [InlineData(2910f, 480f, 4600, 1920, 0.90672f)] // its chapter starts before the target place: that place holds
    public void On_a_wide_window_the_map_keeps_the_selected_chapter_start_in_view(float buttonX, float target, int mapWidth, int viewport, float expected) =>
        Assert.Equal(expected, DungeonSelectionMapUI.NormalizedPositionFor(buttonX, target, mapWidth, viewport, 1400f), 4);

    private static List<IReward> Parse(string rewards) =>
        [.. rewards.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(r => (IReward)new CurrencyInstanceReward(r.Split(':')[0], null, null, null, long.Parse(r.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture)))];
}
