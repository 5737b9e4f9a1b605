namespace Views.Arenas;

/// <summary>A spawner that grows open and shrinks closed on the game's time; creation is immediate.</summary>
public class EnemyScalingSpawnerView : EnemySpawnerView
{
    protected override float CreationDelay => 0f;

    protected override bool AnimationsUnscaled => false;
}
