namespace Views.Skills;

/// <summary>One cast of an enemy skill.</summary>
public class EnemySkillView
{
}
