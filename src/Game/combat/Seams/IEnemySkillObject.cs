using Engine.Composition;
using Models.Enemy;
using Views.Enemy;

namespace Views.Fight;

/// <summary>A started skill object; it reports holding and ending through the enemy's skill behaviour.</summary>
public interface IEnemySkillObject
{
    void Cast(EnemyModel enemy, EnemyView view, App.Pools.ObjectPooler? pooler, SignalBus signalBus);
}
