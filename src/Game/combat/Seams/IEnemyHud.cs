using Models.Enemy;

namespace Views.Fight;

/// <summary>The world-space HUD of one enemy.</summary>
public interface IEnemyHud
{
    void SetEnemy(EnemyModel model);

    void ResetState(EnemyModel model);

    void UpdateView();

    void SetCharmerVfxActive(bool active);

    void SetActive(bool active);

    /// <summary>Gives the health bar's material back and returns the HUD to its pool; false when there is no pool.</summary>
    bool ReturnToPool();
}
