/*
 * Slows movement for a given duration, or without running out when built as endless.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

public class MovementSpeedDebuffEffect : ModifierEffect
{
    public MovementSpeedDebuffEffect(float value, float duration, bool isEndless)
    {
        name = "Movement Speed Debuff";
        MovementSpeedDebuff = value;
        baseDuration = duration;
        positive = false;
        endless = isEndless;
        PresetDuration();
    }

    public float MovementSpeedDebuff { get; }

    protected override bool NeverExpires => endless;

    public override Effect GetFreshCopy() => new MovementSpeedDebuffEffect(MovementSpeedDebuff, baseDuration, endless);

    /// <summary>
    /// The value is given as a positive number and negated here. Lightness scales it: a debuff of
    /// 30 at Lightness 50 shifts by -15, and at Lightness 0 by nothing.
    /// </summary>
    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.MovementSpeed, StatLayer.PercentageCard, -(MovementSpeedDebuff * stats.Lightness.TotalValue / 100f)));
}
