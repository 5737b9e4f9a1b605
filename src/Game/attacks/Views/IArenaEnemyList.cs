using Models.Enemy;

namespace Views.Skills;

/// <summary>The enemies an arena tracks for its running wave, in the order they were added; dead ones included.</summary>
public interface IArenaEnemyList
{
    IReadOnlyList<EnemyModel> Enemies { get; }
}
