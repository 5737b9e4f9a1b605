namespace Views.Arenas;

/// <summary>A spawner that opens with a ritual glow and plays a burst at each creation; it runs on real time.</summary>
public class EnemyParticleVfxSpawnerView : EnemySpawnerView
{
    /// <summary>Seconds from the burst to the enemy; it must stay below the spawn interval.</summary>
    public float CreationDelayTime { get; set; } = 0.3f;

    protected override float CreationDelay => CreationDelayTime;

    protected override bool AnimationsUnscaled => true;
}
