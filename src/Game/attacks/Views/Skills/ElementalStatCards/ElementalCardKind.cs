namespace Views.Skills;

/// <summary>What an elemental stat card does for its element.</summary>
public enum ElementalCardKind
{
    Armor,
    AttackSpeed,
    CriticalStrike,
    Damage,
    Global,
    Shield,
    WandEnchant,
}
