namespace Combat.DamageEnum;

/// <summary>The kinds of damage; the values select statistics.</summary>
public enum DamageType
{
    CHEAT = 0,
    PHYSICAL = 1,
    FIRE = 2,
    ICE = 3,
    ELECTRICITY = 4,
    POISON = 5,
    CURSE = 6,
}
