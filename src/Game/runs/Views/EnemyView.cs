namespace Views.Enemy;

/// <summary>The scene view of one enemy.</summary>
public class EnemyView
{
}
