using Models.Statistics;

namespace Models.Combat.Effects;

/// <summary>Takes a large share off the damage its carrier takes, for a short time (revive, new wave).</summary>
public class InvincibilityBuffEffect : ModifierEffect
{
    public InvincibilityBuffEffect(float buffPercentage, float duration)
    {
        name = "Invincibility Buff";
        BuffPercentage = buffPercentage;
        baseDuration = duration;
        isCardEffect = false;
        PresetDuration();
    }

    public float BuffPercentage { get; }

    protected override bool NeverExpires => baseDuration == -1f;

    public override Effect GetFreshCopy() => new InvincibilityBuffEffect(BuffPercentage, baseDuration);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.DamageTakenEfficiency, StatLayer.AdditiveEffect, -BuffPercentage));
}
