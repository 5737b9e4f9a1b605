namespace Views.Arenas;

/// <summary>Holds enemies ready before the fight, as many of each as the busiest wave needs.</summary>
public interface IEnemyPrePool
{
    void Pool(string enemyId, int count);
}
