namespace Models.Enemy;

/// <summary>One enemy as a combatant.</summary>
public class EnemyModel
{
}
