namespace Models.Enemy.Strategies;

/// <summary>An enemy's movement and attack behaviour.</summary>
#pragma warning disable CA1040 // completed where its feature is built
public interface IEnemyStrategy
{
}
#pragma warning restore CA1040
