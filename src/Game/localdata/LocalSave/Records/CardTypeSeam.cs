namespace Assets.Scripts.Data.LocalSave;

/// <summary>Card kinds counted in a run; the save keeps them by member name.</summary>
public enum CardType
{
    Shock,
    Frost,
    Burn,
    Poison,
    Curse,
    WandEnchantment,
    MultiTarget,
    Attack,
    AttackSpeed,
    Armor,
    Shield,
    Crit,
}
