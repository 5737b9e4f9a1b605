/*
 * Adds 20 by default to CardDrawSpeed in the PercentageEffect layer, through the shift list that
 * AltarStatEffect's base type collects.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

public sealed class CardDrawSpeedIncreaseEffect() : AltarStatEffect("CardDrawSpeedIncreaseEffect")
{
    public int value { get; set; } = 20;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.CardDrawSpeed, StatLayer.PercentageEffect, value));
}
