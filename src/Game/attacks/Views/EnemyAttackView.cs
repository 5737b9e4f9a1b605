namespace Views.Skills;

/// <summary>An enemy's attack object.</summary>
public class EnemyAttackView
{
}
