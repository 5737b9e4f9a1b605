/*
 * Builds and fills one reward card of the wave bar. Create lays out the card and hands its labels,
 * icon and mark to the component; Init then writes a reward into them and can run again to show
 * another. Parts that were not set are skipped, so Init also works on a component that was only
 * partly wired.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Models.EndlessArena;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>One reward along the wave bar: the wave that unlocks it, the reward, and whether it was collected.</summary>
public sealed class EndlessArenaWaveRewardUI : UIElement
{
    public const float Width = 180;
    public const float Height = 200;

    public Label? UnlockWave { get; set; }

    public ItemUI? RewardIcon { get; set; }

    public SceneObject? CollectedMark { get; set; }

    public EndlessArenaWaveReward? WaveReward { get; private set; }

    public void Init(EndlessArenaWaveReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        WaveReward = reward;
        UnlockWave?.Text = "Wave " + reward.UnlockWaveNumber.ToString(CultureInfo.InvariantCulture);
        if (reward.Reward is { } shown)
        {
            RewardIcon?.Init(shown, clickable: true, showAmount: true);
        }

        // Runs whether or not there is a reward, so a card refilled with a wave that has none
        // hides the icon left from the earlier one.
        RewardIcon?.SceneObject.SetActive(reward.Reward is not null);
        CollectedMark?.SetActive(reward.IsCollected);
    }

    public static EndlessArenaWaveRewardUI Create(Component parent)
    {
        var box = FrameworkArt.Card(parent, "WaveReward", FrameworkArt.PanelEdge, 16).Sized(Width, Height);
        var row = box.SceneObject.AddComponent<EndlessArenaWaveRewardUI>();
        row.UnlockWave = FrameworkArt.Caption(box, "UnlockWave", string.Empty, 26, TextAnchor.MiddleCenter, FrameworkArt.Gold).At(0, 6, Width, 44);
        // The 90 wide holder is centred in the card: (180 - 90) / 2 = 45.
        var holder = UiFactory.CreateRect("Reward", box).At(45, 56, 90, 90);
        row.RewardIcon = ItemUI.Build(holder, 90);
        row.CollectedMark = FrameworkArt.Caption(box, "Collected", "Collected", 22, TextAnchor.MiddleCenter, FrameworkArt.Positive).At(0, 152, Width, 40).SceneObject;
        return row;
    }
}
