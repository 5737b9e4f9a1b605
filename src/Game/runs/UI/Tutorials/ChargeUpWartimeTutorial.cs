/*
 * Supplies the viability rule and the animation of the charge-up hint: the texts bob while the dot
 * slides down, as the finger should.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Engine.UI;

namespace UIs.Tutorials;

/// <summary>Charge up three times (a quick drag down), or fight the wave.</summary>
public sealed class ChargeUpWartimeTutorial : GestureWartimeTutorial<PlayerSignals.PlayerChargedUp>
{
    public RectTransform? ManaText { get; set; }

    /// <summary>
    /// C1L3 is refused here although EarlyDungeons lacks it; a null or empty id is refused too.
    /// </summary>
    public override bool IsViable(TutorialRunState run) =>
        run.CardCount >= 1 && !string.IsNullOrEmpty(run.DungeonId) && !IsEarly(run, "C0L1", "C1L1", "C1L2", "C1L3");

    protected override void Animate()
    {
        Bob(ManaText, new Vector2(0, TextMoveOffset), MoveDuration);
        Bob(StaminaText, new Vector2(0, TextMoveOffset), MoveDuration);
        Slide(Dot, new Vector2(0, -DotMoveOffset), MoveDuration);
    }
}
