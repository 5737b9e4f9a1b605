/*
 * Lays out the ranking rewards window at two screen sizes and measures the result in world
 * coordinates. The window is reached through the arena selection window, filled with five ranges
 * of one to five rewards, and given some frames to settle. The test then asks the UI system for
 * layout problems and compares the rectangles of slots, rows and list itself.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using Game.Tests.UI.Framework;
using Models.EndlessArena;
using Models.Rewards;
using UIs.EndlessArena;

namespace Game.Tests.City.EndlessArena;

/// <summary>The season's ranking rewards window at both window sizes: every range's rewards in their row, every row whole beside the scrollbar.</summary>
public sealed class RankingRewardsLayoutTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Each_range_shows_its_rewards_side_by_side_inside_a_row_the_list_shows_whole(int width, int height)
    {
        using var host = new HeadlessHost(frameDelta: 0.05f, screenSize: new Vector2(width, height));
        host.Scenes.Register("RankingRewardsLayout", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("RankingRewardsLayout"));
        var ui = host.Invoke(() => UiSystem.For(host));
        var arena = Guid.NewGuid();

        // One reward up to a full row of them, with long amounts.
        var ranges = new (int Upper, int? Lower)[] { (1, 1), (2, 3), (4, 10), (11, 50), (51, null) };
        // The range at index i gets i + 1 rewards, so the rows hold 1 to 5 slots. Amounts grow
        // from 1,234,567 to 6,172,835 to make the labels wide.
        var rewards = ranges.SelectMany((r, i) => Enumerable.Range(0, i + 1).Select(n => new EndlessArenaRankingRewardModel(1, arena, r.Upper, r.Lower, new TestReward(RewardType.Currency, 1_234_567 * (n + 1))))).ToList();
        var window = host.Invoke(() =>
        {
            var selection = EndlessArenaSelectionUI.Template.Instantiate().GetComponent<EndlessArenaSelectionUI>()!;
            selection.SceneObject.SetActive(true);
            var rankingRewards = selection.InfoPanel!.RankingRewardsWindow!;
            rankingRewards.SceneObject.SetActive(true);
            rankingRewards.Init(rewards);
            return rankingRewards;
        });
        // Rectangles are only worth reading after layout has run, hence the frames between Init
        // and the measuring.
        host.RunFrames(10);

        var problems = host.Invoke(() => ui.FindLayoutProblems());
        Assert.True(problems.Count == 0, $"{width}x{height}:\n" + string.Join("\n", problems));
        var (rows, viewport) = host.Invoke(() =>
        {
            var list = window.RowsContainer!.ParentRect!;
            var shown = window.Rows.Select(r => (Row: r.RectTransform().WorldRect, Slots: r.Slots.Where(s => s.SceneObject.ActiveSelf).Select(s => s.RectTransform().WorldRect).ToList())).ToList();
            return (shown, list.WorldRect);
        });
        Assert.Equal([1, 2, 3, 4, 5], rows.Select(r => r.Slots.Count));
        Assert.All(rows, r =>
        {
            // Side by side from the left, in the order of the rewards, and all inside the row.
            Assert.Equal(r.Slots.OrderBy(s => s.X), r.Slots);
            Assert.All(r.Slots, s => Assert.True(Inside(s, r.Row), $"slot {s} outside its row {r.Row} at {width}x{height}"));
            // Zipping the list with itself shifted by one pairs each slot with its left neighbour:
            // First is the right one, Second the left one. Touching edges are allowed.
            Assert.All(r.Slots.Skip(1).Zip(r.Slots), p => Assert.True(p.First.X >= p.Second.XMax, $"slots {p.Second} and {p.First} overlap"));
            // Only the left and right edges are compared here; the row's vertical position is not.
            Assert.True(r.Row.X >= viewport.X - 0.5f && r.Row.XMax <= viewport.XMax + 0.5f, $"row {r.Row} cut by the list {viewport} at {width}x{height}");
        });
    }

    /// <summary>
    /// Each edge may stick out by half a unit, so rounding in the layout does not fail the test.
    /// </summary>
    private static bool Inside(Engine.Rendering.Rect inner, Engine.Rendering.Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
