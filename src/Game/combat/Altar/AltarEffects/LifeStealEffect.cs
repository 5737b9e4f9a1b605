/*
 * Adds 100 by default to the Lifesteal statistic in the AdditiveCard layer; despite the name
 * healthValue, no health is changed here.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

public sealed class LifeStealEffect() : AltarStatEffect("LifeStealEffect")
{
    public float healthValue { get; set; } = 100f;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.Lifesteal, StatLayer.AdditiveCard, healthValue));
}
