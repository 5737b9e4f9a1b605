/*
 * Lists the season's rewards in a scrolling column, grouped by range of places. Create builds the
 * window hidden and gives it its container and close button. Init discards the old rows and builds
 * new ones but does not show the window, so the caller has to activate it. Closing destroys the
 * rows as well, so Init is needed again before the next showing.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.EndlessArena;
using Models.Rewards;
using UIs.Common;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>What each range of places earns at the season's end, one row per range.</summary>
public sealed class RankingRewardsWindowUI : UIWindow
{
    private readonly List<RankingRewardRowUI> rows = [];

    public RectTransform? RowsContainer { get; set; }

    public Button? CloseButton { get; set; }

    public IReadOnlyList<RankingRewardRowUI> Rows => rows;

    public void Init(IReadOnlyList<EndlessArenaRankingRewardModel> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        Clear();
        // Init can run many times on the same window, so earlier listeners are removed first and
        // do not pile up.
        CloseButton?.OnClick.RemoveAllListeners();
        CloseButton?.OnClick.AddListener(DeactivatePanel);
        if (RowsContainer is null)
        {
            return;
        }

        // GroupBy keeps the order in which ranges first appear, so nothing is sorted here. Rewards
        // for (1, 1), (2, 5) and (1, 1) give two rows, the first with two rewards.
        foreach (var group in rewards.GroupBy(r => (r.UpperPosition, r.LowerPosition)))
        {
            var row = RankingRewardRowUI.Create(RowsContainer);
            // OfType leaves out null rewards; a range with nothing else still gets its row, with a
            // label and no visible slots.
            row.Init(group.Key.UpperPosition, group.Key.LowerPosition, [.. group.Select(r => r.Reward).OfType<IReward>()]);
            rows.Add(row);
        }
    }

    public void DeactivatePanel()
    {
        SceneObject.SetActive(false);
        Clear();
    }

    public static RankingRewardsWindowUI Create(Component parent)
    {
        var cover = FrameworkArt.Cover(parent, "RankingRewardsWindow", FrameworkArt.Shade);
        var window = cover.SceneObject.AddComponent<RankingRewardsWindowUI>();
        var card = FrameworkArt.Card(cover, "Card", FrameworkArt.Gold).Centered(1200, 860);
        FrameworkArt.Caption(card, "Title", "<b>Season ranking rewards</b>", 40, color: FrameworkArt.Gold).At(0, 20, 1200, 70);
        var scroll = UiFactory.CreateScrollView("Ranges", card, vertical: true, withScrollbar: true);
        scroll.RectTransform().PlaceInReference(new System.Numerics.Vector2(40, 100), new System.Numerics.Vector2(1120, 620));
        var content = scroll.Content!;
        var layout = content.SceneObject.AddComponent<Engine.UI.Layout.VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        content.SceneObject.AddComponent<Engine.UI.Layout.ContentSizeFitter>().VerticalFit = Engine.UI.Layout.FitMode.PreferredSize;
        window.RowsContainer = content;
        window.CloseButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "Close", FrameworkArt.Azure, 30).At(450, 750, 300, 80));
        cover.SceneObject.SetActive(false);
        return window;
    }

    private void Clear()
    {
        foreach (var row in rows)
        {
            SceneObject.Destroy(row.SceneObject);
        }

        rows.Clear();
    }
}
