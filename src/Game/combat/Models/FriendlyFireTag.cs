namespace Models.Combat;

/// <summary>The side of a combatant; hits between equal sides are ignored.</summary>
public enum FriendlyFireTag
{
    Player = 0,
    Enemy = 1,
}
