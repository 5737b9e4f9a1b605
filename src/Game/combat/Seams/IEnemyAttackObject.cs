using Engine.Composition;
using Models.Enemy;

namespace Views.Fight;

/// <summary>A started basic-attack object; it delivers its hit itself.</summary>
public interface IEnemyAttackObject
{
    void Init(EnemyModel enemy, App.Pools.ObjectPooler? pooler, SignalBus signalBus);
}
