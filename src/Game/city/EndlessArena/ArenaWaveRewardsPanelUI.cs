using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Models.EndlessArena;
using UIs.Common;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>
/// How far the player's best wave is towards the next wave threshold, and the rewards the thresholds hold. The
/// arena's rewards for waves are its season challenges, so the thresholds are their waves (another season's
/// challenges count for nothing here).
/// </summary>
public sealed class ArenaWaveRewardsPanelUI : UIElement
{
    public const float BarWidth = 1160;

    private readonly List<EndlessArenaWaveRewardUI> rows = [];

    public Label? Progress { get; set; }

    public RectTransform? Fill { get; set; }

    public RectTransform? RowsParent { get; set; }

    public IReadOnlyList<EndlessArenaWaveRewardUI> Rows => rows;

    public float FillAmount { get; private set; }

    public void Init(EndlessArenaModel arena, int challengeConfigurationId)
    {
        ArgumentNullException.ThrowIfNull(arena);
        Progress?.Text = ProgressText(arena, challengeConfigurationId);
        FillAmount = arena.GetWaveProgress(challengeConfigurationId);
        Fill?.At(0, 0, BarWidth * FillAmount, 28);
        foreach (var row in rows)
        {
            SceneObject.Destroy(row.SceneObject);
        }

        rows.Clear();
        if (RowsParent is null)
        {
            return;
        }

        foreach (var reward in WaveRewardsOf(arena, challengeConfigurationId))
        {
            var row = EndlessArenaWaveRewardUI.Create(RowsParent);
            row.At(rows.Count * (EndlessArenaWaveRewardUI.Width + 16), 0, EndlessArenaWaveRewardUI.Width, EndlessArenaWaveRewardUI.Height);
            row.Init(reward);
            rows.Add(row);
        }
    }

    /// <summary>"best/next": the best wave (never below 0) and the next threshold above it.</summary>
    public static string ProgressText(EndlessArenaModel arena, int challengeConfigurationId)
    {
        ArgumentNullException.ThrowIfNull(arena);
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Max(0, arena.PersonalHighScore.DefeatedWave), arena.GetNextWaveTreshold(challengeConfigurationId));
    }

    /// <summary>The season's challenges as wave rewards, lowest wave first, each with its reward and whether it was collected.</summary>
    public static List<EndlessArenaWaveReward> WaveRewardsOf(EndlessArenaModel arena, int challengeConfigurationId)
    {
        ArgumentNullException.ThrowIfNull(arena);
        return [.. ArenaChallengesTabUI.Listed(arena.ArenaChallenges, challengeConfigurationId).Select(c =>
        {
            var reward = arena.GetArenaChallengeReward(c.Id);
            return new EndlessArenaWaveReward { UnlockWaveNumber = c.WaveNumber, Reward = reward?.Reward, IsCollected = reward?.IsCollected ?? false };
        })];
    }

    /// <summary>The panel with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="parent"/>.</summary>
    public static ArenaWaveRewardsPanelUI Create(Component parent, float x, float y)
    {
        // Placed before its parts, which are laid out from its corner.
        var root = UiFactory.CreateRect("WaveRewards", parent).At(x, y, BarWidth, 90 + EndlessArenaWaveRewardUI.Height);
        var panel = root.SceneObject.AddComponent<ArenaWaveRewardsPanelUI>();
        FrameworkArt.Caption(root, "Caption", "Best wave", 26, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(0, 0, 300, 40);
        panel.Progress = FrameworkArt.Caption(root, "Progress", string.Empty, 30, TextAnchor.MiddleRight, FrameworkArt.Gold).At(BarWidth - 300, 0, 300, 40);
        var bar = UiFactory.CreateImage("Bar", root, FrameworkArt.Night, 12).At(0, 46, BarWidth, 28);
        bar.RaycastTarget = false;
        var fill = UiFactory.CreateImage("Fill", bar, FrameworkArt.Gold, 12);
        fill.RaycastTarget = false;
        panel.Fill = fill.RectTransform;
        panel.RowsParent = UiFactory.CreateRect("Rewards", root).At(0, 90, BarWidth, EndlessArenaWaveRewardUI.Height);
        return panel;
    }
}
