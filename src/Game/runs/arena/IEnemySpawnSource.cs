using System.Numerics;
using Models.Arena;
using Views.Enemy;

namespace Views.Arenas;

/// <summary>Makes the enemy of a wave entry at a spot: from the enemy pool when it holds one, else a new one.</summary>
public interface IEnemySpawnSource
{
    EnemyView? Create(WaveEnemyModel entry, Vector3 position);
}
