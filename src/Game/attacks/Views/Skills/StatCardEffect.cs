namespace Views.Skills;

/// <summary>The plain (element-free) buffs a stat card can give the player.</summary>
public enum StatCardEffect
{
    Shield,
    Regeneration,
    Attack,
    AttackSpeed,
    CritChance,
    CritPower,
    Thorns,
    Vampirism,
    MovementSpeed,
}
