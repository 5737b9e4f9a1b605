namespace Views.Skills;

/// <summary>The floor marker of an area an enemy skill is about to hit.</summary>
public class SkillAreaIndicator
{
}
