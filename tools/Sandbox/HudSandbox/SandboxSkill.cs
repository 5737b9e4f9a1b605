using Views.Skills;

namespace App.Dev.HudSandbox;

/// <summary>A skill that only channels, for the sandbox's caster: it charges for 4 s and never finds its cast condition.</summary>
internal sealed class SandboxSkill : EnemySkillView
{
    public SandboxSkill()
    {
        CastBlocksAttacking = false;
        CastBlocksMovement = false;
        HoldOnCharged = true;
        SkipOnCannotCast = false;
        MinChannelingTime = 4f;
        MaxChannelingTime = 4f;
        CastCondition = EnemySkillCastConditionEnum.HAS_SUMMONS;
    }
}
