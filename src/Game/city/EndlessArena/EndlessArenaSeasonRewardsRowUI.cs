/*
 * Fills one row of a reward list from a reward model. Create builds the row with a fixed number of
 * icon slots, and Init writes the two texts and shows a slot for each reward that fits, so the
 * same row can be filled again.
 */
using System.Globalization;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Models.EndlessArena;
using Models.Rewards;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>One arena of the season rewards popup: its name, the place reached and the currencies won.</summary>
public sealed class EndlessArenaSeasonRewardsRowUI : UIElement
{
    public const int IconCount = 4;

    private readonly List<ItemUI> icons = [];

    public Label? ArenaLabel { get; set; }

    public Label? RankingLabel { get; set; }

    public IReadOnlyList<ItemUI> Icons => icons;

    public int ShownIcons => icons.Count(i => i.SceneObject.ActiveSelf);

    public void Init(EndlessArenaReward reward, RewardFactory? rewardFactory, LocalizationService? localization)
    {
        ArgumentNullException.ThrowIfNull(reward);
        ArenaLabel?.Text = EndlessArenaTexts.Format(localization, "EndlessArenaLabelWithChapter", "Arena of chapter {0}", reward.ArenaChapter);
        RankingLabel?.Text = reward.RankingPlace.ToString(CultureInfo.InvariantCulture);
        foreach (var icon in icons)
        {
            // All slots are hidden first, so that a refill with fewer rewards leaves no icon of
            // the previous one.
            icon.SceneObject.SetActive(false);
        }

        // Reward i goes to slot i and the smaller count ends the loop: six rewards in four slots
        // show the first four. A reward the factory makes nothing of leaves its slot hidden, and
        // without a factory no slot shows.
        for (var i = 0; i < reward.CurrencyRewards.Length && i < icons.Count; i++)
        {
            if (rewardFactory?.CreateReward(reward.CurrencyRewards[i]) is { } shown)
            {
                icons[i].SceneObject.SetActive(true);
                icons[i].Init(shown, clickable: false, showAmount: true);
            }
        }
    }

    public static EndlessArenaSeasonRewardsRowUI Create(Component parent)
    {
        var box = FrameworkArt.Card(parent, "SeasonRewardRow", FrameworkArt.PanelEdge, 18).Sized(1100, 150);
        var row = box.SceneObject.AddComponent<EndlessArenaSeasonRewardsRowUI>();
        row.ArenaLabel = FrameworkArt.Caption(box, "ArenaLabel", string.Empty, 32, TextAnchor.MiddleLeft).At(30, 20, 420, 50);
        FrameworkArt.Caption(box, "PlaceCaption", "Place", 24, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(30, 80, 120, 40);
        row.RankingLabel = FrameworkArt.Caption(box, "RankingLabel", string.Empty, 34, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(150, 76, 200, 48);
        for (var i = 0; i < IconCount; i++)
        {
            // Slots start at 500 and step by 140, so the fourth runs from 920 to 1040 within the
            // row's 1100.
            var holder = UiFactory.CreateRect("Reward" + i, box).At(500 + (i * 140), 15, 120, 120);
            row.icons.Add(ItemUI.Build(holder, 120));
        }

        return row;
    }
}
