namespace Views.Skills;

/// <summary>The visual-effects rig of an enemy skill.</summary>
public class EnemySkillParticleSystem
{
}
