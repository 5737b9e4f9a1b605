/*
 * Adds 40 by default to CardDuration, in the AdditiveCard layer rather than the percentage layer
 * its draw-speed sibling uses.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

public sealed class CardTimeIncreaseEffect() : AltarStatEffect("CardTimeIncreaseEffect")
{
    public int value { get; set; } = 40;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.CardDuration, StatLayer.AdditiveCard, value));
}
