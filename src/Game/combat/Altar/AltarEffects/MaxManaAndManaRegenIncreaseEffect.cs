/*
 * Shifts MaxMana by 1 and ManaRegen by 20 by default from a single pick. The name given to the
 * base differs from the class name, and saved picks are matched by that exact string, so it must
 * stay as it is.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

/// <summary>One more mana point and faster mana; saved under its historic name.</summary>
public sealed class MaxManaAndManaRegenIncreaseEffect() : AltarStatEffect("MaxEnergyAndCooldownReductionIncreaseEffect")
{
    public int maxEnergyBonus { get; set; } = 1;

    public int cooldownReduction { get; set; } = 20;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts)
    {
        shifts.Add((stats.MaxMana, StatLayer.AdditiveCard, maxEnergyBonus));
        shifts.Add((stats.ManaRegen, StatLayer.AdditiveCard, cooldownReduction));
    }
}
