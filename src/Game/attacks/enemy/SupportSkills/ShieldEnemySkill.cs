using Models.Combat.Effects;

namespace Views.Skills;

/// <summary>Shields the most wounded living enemy (summons too); the first of the wave when none lives.</summary>
public sealed class ShieldEnemySkill : ActionEnemySkill
{
    // The cast's step, made once per object, not per cast.
    private Action? giveShield;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        giveShield = GiveShield;
    }

    public float ShieldHealthPercent { get; set; } = 20f;

    public int ShieldTime { get; set; } = 3;

    public InstantShieldEffect? Shield { get; private set; }

    protected override void OnCast()
    {
        Ongoing = true;
        Queue(giveShield = Own(giveShield) ?? GiveShield);
    }

    private void GiveShield()
    {
        var candidates = Candidates;
        var target = SkillRules.MostWounded(candidates, skipSummons: false) ?? (candidates.Count > 0 ? candidates[0] : null);
        if (target is not null)
        {
            Shield = new InstantShieldEffect(SkillRules.PercentOf(target.Health.CurrentMax, ShieldHealthPercent), ShieldTime);
            target.Effects.AddEffect(Shield, OwnerModel);
            SignalTarget(target, path: false);
        }

        ClearOngoing();
    }
}
