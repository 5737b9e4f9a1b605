using Models.Enemy;

namespace Views.Fight;

/// <summary>Rolls the orb drops of a damaged enemy.</summary>
public interface IOrbDropper
{
    void OnModelDamaged(EnemyModel model);
}
