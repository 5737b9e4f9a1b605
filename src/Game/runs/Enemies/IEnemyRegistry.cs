using Models.Enemy.Strategies;
using Views.Enemy;

namespace Controllers.Enemy;

/// <summary>The living enemies of a fight, grouped by movement strategy.</summary>
public interface IEnemyRegistry
{
    EnemySet GetByStrategy(EnemyStrategy strategy);

    EnemySet AllEnemies { get; }

    event Action<EnemyView>? OnEnemyAdded;

    event Action<EnemyView>? OnEnemyRemoved;
}
