/*
 * Fills the player's stamina, shows the dash count and animates the hint, then fills the stamina
 * again on completion.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Engine.UI;

namespace UIs.Tutorials;

/// <summary>Dash three times with full stamina, or fight the wave; the counter shows the dashes.</summary>
public sealed class DashWartimeTutorial : GestureWartimeTutorial<PlayerSignals.PlayerDashed>
{
    private Models.Cards.SkillsModel? skills;

    public Label? DashCounterText { get; set; }

    public override bool IsViable(TutorialRunState run) => run.HasDungeonModel && !IsEarly(run, TutorialRunState.EarlyDungeons);

    protected override void OnActivate(TutorialRunState? run)
    {
        // The run's skills come first; the arena's player model is the fallback when there is no
        // run or it carries none.
        skills = run?.Skills ?? ArenaView?.PlayerModel?.SkillsModel;
        skills?.SetCurrentStamina(skills.MaxStamina);
        ShowCount();
        base.OnActivate(run);
    }

    protected override void Counted() => ShowCount();

    protected override void Animate()
    {
        Bob(StaminaText, new Vector2(0, TextMoveOffset), MoveDuration);
        Slide(Dot, new Vector2(0, DotMoveOffset), MoveDuration);
    }

    protected override void OnComplete()
    {
        // Gives back what the practice dashes cost before the base finishes its own completion.
        skills?.SetCurrentStamina(skills.MaxStamina);
        base.OnComplete();
    }

    /// <summary>
    /// Called on activation and from Counted; with CurrentCount 1 and SwipeCount 3 the label reads
    /// "(1/3)".
    /// </summary>
    private void ShowCount()
    {
        if (DashCounterText is not null)
        {
            DashCounterText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0}/{1})", CurrentCount, SwipeCount);
        }
    }
}
