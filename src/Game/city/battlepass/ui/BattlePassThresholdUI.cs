/*
 * Builds one column of the reward track and fills it from the battle-pass model. Build creates the
 * label, the two reward cells and the progress segment; Init then binds them to a level, looking
 * up one reward per tier. RefreshUI later updates the covers and the fill without a new lookup, so
 * it relies on Init having run.
 */
using System.Globalization;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using Models.BattlePass;
using Models.Rewards;
using Services.TQAPIService.Client;
using UIs.Activities;
using UIs.Common;
using UIs.Window;

namespace UIs.BattlePass;

/// <summary>One level's column of the track: its number, its free and premium rewards and its progress segment.</summary>
public sealed class BattlePassThresholdUI : UIElement
{
    public const float Width = 200;
    public const float Height = 440;

    public BattlePassRewardUI? FreeReward { get; set; }

    public BattlePassRewardUI? PremiumReward { get; set; }

    public BattlePassProgressBarElementUI? ProgressBar { get; set; }

    public Label? LevelLabel { get; set; }

    public int Level { get; private set; }

    public void Init(int level, BattlePassModel model, SignalBus? signalBus, RewardFactory? rewardFactory)
    {
        ArgumentNullException.ThrowIfNull(model);
        Level = level;
        if (LevelLabel is not null)
        {
            LevelLabel.Text = level.ToString(CultureInfo.InvariantCulture);
        }

        // Without a season, or with a season that has no reward configuration id, Guid.Empty goes
        // into both lookups below, so neither needs a null check.
        var rewards = model.GetCurrentSeason()?.BattlepassCurrencyRewardConfigurationId is { } configuration ? configuration : Guid.Empty;
        InitCell(FreeReward, model.GetBattlepassCurrencyReward(rewards, level, BattlepassTier.Free), model, signalBus, rewardFactory);
        InitCell(PremiumReward, model.GetBattlepassCurrencyReward(rewards, level, BattlepassTier.Premium), model, signalBus, rewardFactory);
        ProgressBar?.Init(model, level);
    }

    public void RefreshUI()
    {
        FreeReward?.SetCover();
        PremiumReward?.SetCover();
        ProgressBar?.UpdateSliderFill();
    }

    // A level with a reward of one tier only leaves the other cell hidden.
    private static void InitCell(BattlePassRewardUI? cell, BattlepassCurrencyReward? reward, BattlePassModel model, SignalBus? signalBus, RewardFactory? rewardFactory)
    {
        if (cell is null)
        {
            return;
        }

        // Visibility is set both ways, so a column bound to another level can bring back a cell
        // that an earlier level had hidden.
        cell.SceneObject.SetActive(reward is not null);
        if (reward is not null)
        {
            cell.Init(signalBus, rewardFactory, model, reward);
        }
    }

    public static BattlePassThresholdUI Build(Component parent)
    {
        var root = UiFactory.CreateRect("BattlePassThresholdUI", parent);
        // Both anchors sit at the middle of the parent's left edge while the pivot is the column's
        // own centre, so a column placed at x = 100 covers 0 to 200.
        root.AnchorMin = new System.Numerics.Vector2(0, 0.5f);
        root.AnchorMax = new System.Numerics.Vector2(0, 0.5f);
        root.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        root.SizeDelta = new System.Numerics.Vector2(Width, Height);
        var column = root.SceneObject.AddComponent<BattlePassThresholdUI>();
        column.LevelLabel = FrameworkArt.Caption(root, "LevelLabel", string.Empty, 32, TextAnchor.MiddleCenter, FrameworkArt.Ink).At(0, 0, Width, 50);
        column.FreeReward = BattlePassRewardUI.Build(root, "FreeReward", FrameworkArt.PanelEdge);
        column.FreeReward.At(20, 60, BattlePassRewardUI.Size, BattlePassRewardUI.Size);
        var segment = root.SceneObject.AddComponent<BattlePassProgressBarElementUI>();
        // The segment is as wide as the column, so columns set Width apart join into one unbroken
        // bar. It covers y 232 to 252, just above the premium cell at 264.
        segment.FillSlider = ActivitiesArt.ProgressBar(root, 0, 232, Width, 20, FrameworkArt.Gold);
        column.ProgressBar = segment;
        column.PremiumReward = BattlePassRewardUI.Build(root, "PremiumReward", FrameworkArt.Gold);
        column.PremiumReward.At(20, 264, BattlePassRewardUI.Size, BattlePassRewardUI.Size);
        return column;
    }
}
