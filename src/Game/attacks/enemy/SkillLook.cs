namespace Views.Skills;

/// <summary>How a skill family is seen and heard while it is cast.</summary>
public enum SkillLook
{
    Area,
    Frost,
    Charge,
    Leap,
    Explosion,
    Shot,
    Heal,
    Shield,
    Buff,
    Summon,
}
