using Engine.Composition;
using Views.Enemy;
using Views.Player;

namespace Models.Enemy.Strategies;

/// <summary>An enemy's movement and attack behaviour.</summary>
public interface IEnemyStrategy
{
    bool Initialized { get; }

    /// <summary>Whether the strategy now runs its fallback (the alternative skill list serves it).</summary>
    bool UsingFallbackStrategy { get; }

    IEnemyStrategy? FallbackStrategy { get; }

    void Init(PlayerView? playerView, EnemyView enemyView, EnemyModel model, SignalBus signalBus);

    void ActivateNextAttack(EnemyModel model);

    void ActivateNextSkill(EnemyModel model, bool isAlternativeStrategy);

    void AIMovement(Views.Fight.IEnemyFightView view, EnemyModel model);

    void Cleanup();
}
