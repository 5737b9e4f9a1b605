using Engine.UI;
using Models.BattlePass;
using UIs.Window;

namespace UIs.BattlePass;

/// <summary>One level's segment of the track's progress line.</summary>
public sealed class BattlePassProgressBarElementUI : UIElement
{
    public Image? FillSlider { get; set; }

    public BattlePassModel? BattlePassModel { get; set; }

    public int Level { get; set; }

    public void Init(BattlePassModel model, int level)
    {
        BattlePassModel = model;
        Level = level;
        UpdateSliderFill();
    }

    public void UpdateSliderFill()
    {
        if (FillSlider is not null && BattlePassModel is { } model)
        {
            FillSlider.FillAmount = Fill(Level, model.CurrentLevel, model.GetCurrentExperience(), model.GetExperienceRequiredForLevel(Level));
        }
    }

    /// <summary>
    /// Reached levels are full, the level being worked on shows its share, later ones are empty; the first
    /// segment of a fresh season starts half full, so the line visibly begins at the first reward.
    /// </summary>
    public static float Fill(int level, int currentLevel, int experienceInLevel, int requiredForLevel)
    {
        var share = requiredForLevel > 0 ? Math.Clamp((float)experienceInLevel / requiredForLevel, 0f, 1f) : 0f;
        if (level == 1 && currentLevel == 0)
        {
            return 0.5f + (0.5f * share);
        }

        return level <= currentLevel ? 1f : level == currentLevel + 1 ? share : 0f;
    }
}
