using Models.Statistics;

namespace Models.Combat.Effects;

/// <summary>More maximum health, and a heal of the same share of the current health.</summary>
public sealed class StatIncreaseHealthEffect() : AltarStatEffect("StatIncreaseHealthEffect")
{
    public float healthValue { get; set; } = 100f;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.Health, StatLayer.PercentageEffect, healthValue));

    protected override void AfterStart()
    {
        if (target is not null)
        {
            target.Health.Heal((int)MathF.Floor(healthValue / 100f * target.Health.CurrentHealth));
        }
    }
}
