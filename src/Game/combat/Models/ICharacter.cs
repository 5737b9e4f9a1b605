namespace Models.Enemy;

/// <summary>What every combatant offers to attacks and effects.</summary>
#pragma warning disable CA1040 // completed where its feature is built
public interface ICharacter
{
}
#pragma warning restore CA1040
