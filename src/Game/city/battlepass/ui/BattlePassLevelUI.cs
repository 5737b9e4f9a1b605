/*
 * Drives the battle pass header from two sources: the model's live totals, and the LastSeenExp and
 * LastSeenLevel the panel has already shown. Setup hands over the model and texts, then Init draws
 * once and takes the live values as seen. After a gain, RefreshWithAnimation works out where the
 * bar stood before and stores an Animation, which Update plays forward until the gain is used up
 * and the seen values catch up. While that runs, RefreshUI leaves the display alone. Tick is
 * independent of all this and rewrites the countdown text.
 */
using System.Globalization;
using System.Numerics;
using App.Extensions;
using Engine.Localization;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Models.BattlePass;
using UIs.Activities;
using UIs.Common;
using UIs.Window;

namespace UIs.BattlePass;

/// <summary>
/// The window's header: the level being worked on, its experience bar and the time left in the season. After a
/// mission claim the bar fills one experience point per frame, popping the level label at each level end.
/// </summary>
public sealed class BattlePassLevelUI : UIElement
{
    public const float TextScaleModifier = 2f;
    public const float TextAnimationTime = 0.2f;

    private BattlePassModel? model;
    private string seasonEndLabel = "Season ends in";
    private string maxLevelLabel = "Max level";
    private Animation? animation;

    public Label? LevelText { get; set; }

    public Label? ExpText { get; set; }

    public Image? ProgressBarSlider { get; set; }

    public Label? TimeCounter { get; set; }

    /// <summary>
    /// Set in Init and when an animation ends, not while one plays, so a gain is measured from the
    /// last settled total.
    /// </summary>
    public int LastSeenExp { get; private set; }

    /// <summary>
    /// Climbs one level at a time while Update plays, so it can trail the model's level; UpdateUI
    /// and UpdateLevelLabel go by this value.
    /// </summary>
    public int LastSeenLevel { get; private set; }

    public bool IsAnimating => animation is not null;

    public void Setup(BattlePassModel? battlePassModel, LocalizationService? localization)
    {
        model = battlePassModel;
        seasonEndLabel = BattlePassTexts.Get(localization, "SeasonsEnd", seasonEndLabel);
        maxLevelLabel = BattlePassTexts.Get(localization, "MaxLevelLabel", maxLevelLabel);
    }

    public void Init()
    {
        RefreshUI();
        if (model is not null)
        {
            LastSeenExp = model.TotalExperience;
            LastSeenLevel = model.CurrentLevel;
        }
    }

    public void RefreshUI()
    {
        if (model is null || IsAnimating)
        {
            return;
        }

        var level = model.CurrentLevel;
        // The label names the level in progress, one above the level reached: with a MaxLevel of
        // 50, level 7 shows 8, while 49 and 50 both show 50.
        SetLevelText(level >= model.MaxLevel ? model.MaxLevel : level + 1);
        UpdateUI(model.GetCurrentExperience(), model.GetExperienceRequiredForLevel(level + 1));
    }

    /// <summary>Shown against required experience; the max-level label and a full bar once the last level is done.</summary>
    public void UpdateUI(float shown, int required)
    {
        // Tests the level shown so far, not the model's, so a bar still filling towards the last
        // level keeps its numbers until it gets there.
        if (model is not null && LastSeenLevel >= model.MaxLevel)
        {
            SetExpText(maxLevelLabel);
            SetFill(1f);
            return;
        }

        SetExpText(Math.Round(shown, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "/" + required.ToString(CultureInfo.InvariantCulture));
        // A requirement of zero gives an empty bar instead of a division by zero.
        SetFill(required > 0 ? shown / required : 0f);
    }

    /// <summary>Animates the experience gained since the panel last showed it.</summary>
    public void RefreshWithAnimation()
    {
        if (model is null || LastSeenExp == model.TotalExperience)
        {
            return;
        }

        // Rewinds the bar to where it stood before the gain. With 100 points per level, going from
        // 80 points in level 2 to 10 points in level 3 is a gain of 30, so shown starts at 10 - 30
        // = -20.
        var gain = model.TotalExperience - LastSeenExp;
        var shown = model.GetCurrentExperience() - gain;
        var required = model.GetExperienceRequiredForLevel(model.CurrentLevel + 1);
        var level = model.CurrentLevel;
        // A negative value means the gain began in an earlier level, so each pass steps back one
        // level and adds its requirement: -20 + 100 = 80 of 100 in the example. A gain across
        // several levels takes several passes.
        while (shown < 0 && level > 0)
        {
            shown += model.GetExperienceRequiredForLevel(level);
            required = model.GetExperienceRequiredForLevel(level);
            level--;
        }

        animation = new Animation(gain, shown, required);
    }

    public void UpdateLevelLabel()
    {
        if (model is null || LevelText is null)
        {
            return;
        }

        SetLevelText(Math.Clamp(LastSeenLevel + 1, 0, model.MaxLevel));
        var tweens = FrameworkTweens.For(this);
        var scaled = LevelText.Transform;
        // Stops a pop still playing on the label, so two sequences don't drive the same scale when
        // levels end in quick succession. SetTarget below is what lets this call find the
        // sequence.
        tweens.Kill(scaled);
        tweens.Sequence()
            .Append(tweens.Scale(scaled, new Vector3(TextScaleModifier, TextScaleModifier, 1), TextAnimationTime))
            .Append(tweens.Scale(scaled, Vector3.One, TextAnimationTime))
            .SetTarget(scaled);
    }

    public void Tick()
    {
        if (model is not null && TimeCounter is not null)
        {
            TimeCounter.Text = seasonEndLabel + " " + model.GetSeasonTimeLeft().ToShorterString();
        }
    }

    protected override void Update()
    {
        if (animation is not { } running || model is null)
        {
            return;
        }

        // A zero or negative gain, or a model level below the one shown, skips the counting and
        // settles on the live values at once.
        if (running.Gain > 0 && model.CurrentLevel >= LastSeenLevel)
        {
            running.Gain--;
            running.Shown++;
            // Steps of one make Shown meet Required exactly, so resetting to 0 loses no points. In
            // the example the level turns over after 20 frames, and the other 10 points fill the
            // next level. At MaxLevel there is no further turnover.
            if (running.Shown >= running.Required && LastSeenLevel < model.MaxLevel)
            {
                running.Shown = 0;
                LastSeenLevel++;
                running.Required = model.GetExperienceRequiredForLevel(LastSeenLevel + 1);
                UpdateLevelLabel();
            }

            UpdateUI(running.Shown, running.Required);
            return;
        }

        // Clearing this ends IsAnimating, so RefreshUI works again.
        animation = null;
        UpdateUI(model.GetCurrentExperience(), model.GetExperienceRequiredForLevel(model.CurrentLevel + 1));
        LastSeenExp = model.TotalExperience;
        LastSeenLevel = model.CurrentLevel;
    }

    private void SetLevelText(int level)
    {
        if (LevelText is not null)
        {
            LevelText.Text = level.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetExpText(string text)
    {
        if (ExpText is not null)
        {
            ExpText.Text = text;
        }
    }

    private void SetFill(float fill)
    {
        if (ProgressBarSlider is not null)
        {
            ProgressBarSlider.FillAmount = Math.Clamp(fill, 0f, 1f);
        }
    }

    public static BattlePassLevelUI Build(Component parent)
    {
        var panel = FrameworkArt.Card(parent, "BattlePassLevelUI", FrameworkArt.PanelEdge, 20).At(60, 120, 1120, 100);
        var level = panel.SceneObject.AddComponent<BattlePassLevelUI>();
        var badge = UiFactory.CreateImage("LevelBadge", panel, FrameworkArt.Gold).At(20, 6, 88, 88);
        badge.Sprite = FrameworkArt.Disc;
        badge.RaycastTarget = false;
        level.LevelText = FrameworkArt.Caption(badge, "LevelText", "1", 40, TextAnchor.MiddleCenter, FrameworkArt.Night);
        level.LevelText.RectTransform.Stretch();
        FrameworkArt.Caption(panel, "LevelCaption", "Level", 26, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(130, 8, 200, 36);
        level.ProgressBarSlider = ActivitiesArt.ProgressBar(panel, 130, 50, 560, 30, FrameworkArt.Gold);
        level.ExpText = FrameworkArt.Caption(panel, "ExpText", string.Empty, 28, TextAnchor.MiddleLeft, FrameworkArt.Ink).At(710, 44, 170, 42);
        level.TimeCounter = FrameworkArt.Caption(panel, "TimeCounter", string.Empty, 26, TextAnchor.MiddleRight, FrameworkArt.Muted).At(760, 8, 340, 36);
        return level;
    }

    /// <summary>
    /// Progress of one running animation: points still to play, points on the bar, and the
    /// requirement of the level on the bar. It has to stay a reference type, because Update changes
    /// it through a local variable and expects the changes to last until the next frame.
    /// </summary>
    private sealed class Animation(int gain, int shown, int required)
    {
        public int Gain { get; set; } = gain;

        public int Shown { get; set; } = shown;

        public int Required { get; set; } = required;
    }
}
