/*
 * Carries eight damage-taken percentages and writes them into an enemy's StatisticsModel. Each
 * property starts at 100, callers change the ones they need, and ApplyTo then copies all eight
 * into the matching base values. SetDefault returns the same instance to its neutral state for
 * reuse. Later changes here do not reach a model until ApplyTo is called again.
 */
using Models.Statistics;

/// <summary>The damage-taken percentages an endless arena imposes on its enemies; 100 changes nothing.</summary>
public class ElementalValues
{
    public int DamageTakenEfficiencyPercent { get; set; } = 100;

    public int StatusEffectDamageTakenEfficiencyPercent { get; set; } = 100;

    public int PhysicalDamageTakenEfficiencyPercent { get; set; } = 100;

    public int FireDamageTakenEfficiencyPercent { get; set; } = 100;

    public int PoisonDamageTakenEfficiencyPercent { get; set; } = 100;

    public int ElectricityDamageTakenEfficiencyPercent { get; set; } = 100;

    public int IceDamageTakenEfficiencyPercent { get; set; } = 100;

    public int CurseDamageTakenEfficiencyPercent { get; set; } = 100;

    /// <summary>
    /// Repeats the property initialisers, so a percentage added to the class needs its default in
    /// both places and a line in ApplyTo.
    /// </summary>
    public void SetDefault()
    {
        DamageTakenEfficiencyPercent = 100;
        StatusEffectDamageTakenEfficiencyPercent = 100;
        PhysicalDamageTakenEfficiencyPercent = 100;
        FireDamageTakenEfficiencyPercent = 100;
        PoisonDamageTakenEfficiencyPercent = 100;
        ElectricityDamageTakenEfficiencyPercent = 100;
        IceDamageTakenEfficiencyPercent = 100;
        CurseDamageTakenEfficiencyPercent = 100;
    }

    /// <summary>Makes each percentage the base value of the enemy's taken-efficiency statistic of the same name.</summary>
    public void ApplyTo(StatisticsModel stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        // The percentage replaces the base value rather than multiplying it: 150 gives a base of
        // 150 whatever was there before, so applying twice does not stack. No range is checked.
        stats.DamageTakenEfficiency.BaseValue = DamageTakenEfficiencyPercent;
        stats.StatusEffectDamageTakenEfficiency.BaseValue = StatusEffectDamageTakenEfficiencyPercent;
        stats.PhysicalDamageTakenEfficiency.BaseValue = PhysicalDamageTakenEfficiencyPercent;
        stats.FireDamageTakenEfficiency.BaseValue = FireDamageTakenEfficiencyPercent;
        stats.PoisonDamageTakenEfficiency.BaseValue = PoisonDamageTakenEfficiencyPercent;
        stats.ElectricityDamageTakenEfficiency.BaseValue = ElectricityDamageTakenEfficiencyPercent;
        stats.IceDamageTakenEfficiency.BaseValue = IceDamageTakenEfficiencyPercent;
        stats.CurseDamageTakenEfficiency.BaseValue = CurseDamageTakenEfficiencyPercent;
    }
}
