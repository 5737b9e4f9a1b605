/*
 * Raises movement speed by a fixed amount for a given duration. The constructor stores both
 * values, and CollectShifts reports the amount unscaled on the percentage card layer, so a
 * negative value would slow instead.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

public class MovementSpeedBuffEffect : ModifierEffect
{
    public MovementSpeedBuffEffect(float value, float duration, bool isCard)
    {
        name = "Movement Speed Buff";
        MovementSpeedBuff = value;
        baseDuration = duration;
        isCardEffect = isCard;
        PresetDuration();
    }

    public float MovementSpeedBuff { get; }

    public override Effect GetFreshCopy() => new MovementSpeedBuffEffect(MovementSpeedBuff, baseDuration, isCardEffect);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.MovementSpeed, StatLayer.PercentageCard, MovementSpeedBuff));
}
