/*
 * Gathers the string keys that name attributes, so that code looking up a statistic, an equipment
 * attribute or a localised text spells them alike. The strings are the contract: changing one
 * breaks the match with data that carries the old spelling, while renaming a constant only affects
 * code. Several constants differ from their strings in more than case, so the text to search for
 * in data is the value, not the identifier. Lookups with the default string comparison are
 * case-sensitive.
 */
namespace Models.Statistics;

/// <summary>
/// The attribute names: statistic name keys, item attribute names summed over equipment, and localisation
/// entries, all the same strings.
/// </summary>
public class CharacterAttributeNames
{
    public const string HEALTH = "Health";

    /// <summary>
    /// A separate key from "Health", so a lookup of one does not find the other; the same holds for
    /// the attack, movement speed and attack speed pairs.
    /// </summary>
    public const string HEALTH_BONUS = "HealthBonus";

    public const string ATTACK = "Attack";

    public const string ATTACK_BONUS = "AttackBonus";

    public const string MOVEMENT_SPEED = "MovementSpeed";

    public const string MOVEMENT_SPEED_BONUS = "MovementSpeedBonus";

    public const string PROJECTILE_SPEED = "ProjectileSpeed";

    public const string ATTACK_SPEED = "AttackSpeed";

    public const string ATTACK_SPEED_BONUS = "AttackSpeedBonus";

    /// <summary>
    /// The string is shortened to "CritChance", as "CritPower" is below; searching data for the
    /// constant's wording finds nothing.
    /// </summary>
    public const string CRITICAL_HIT_CHANCE = "CritChance";

    public const string CRITICAL_HIT_POWER = "CritPower";

    public const string ORB_POWER = "OrbPower";

    public const string ORB_DRAIN = "OrbDrain";

    /// <summary>
    /// The string has no "Bonus" ending, unlike "HealthBonus" or "AttackBonus". "CardDuration"
    /// follows the same pattern.
    /// </summary>
    public const string MANA_REGEN_BONUS = "ManaRegen";

    public const string CARD_DURATION_BONUS = "CardDuration";

    public const string CARD_DRAW_SPEED = "CardDrawSpeed";

    /// <summary>
    /// The constant speaks of a cooldown but the key says "StaminaRegen"; the key is what has to
    /// match.
    /// </summary>
    public const string STAMINA_COOLDOWN = "StaminaRegen";

    public const string LIGHTNESS = "Lightness";

    /// <summary>
    /// The value contains "Effect", which the constant leaves out; the shield key does the same.
    /// </summary>
    public const string HEAL_EFFICIENCY = "HealEffectEfficiency";

    public const string SHIELD_EFFICIENCY = "ShieldEffectEfficiency";

    public const string STATUS_EFFECT_DAMAGE_EFFICIENCY = "StatusEffectDamageEfficiency";

    public const string PHYSICAL_DAMAGE_EFFICIENCY = "PhysicalDamageEfficiency";

    public const string FIRE_DAMAGE_EFFICIENCY = "FireDamageEfficiency";

    public const string POISON_DAMAGE_EFFICIENCY = "PoisonDamageEfficiency";

    public const string ELECTRICITY_DAMAGE_EFFICIENCY = "ElectricityDamageEfficiency";

    public const string ICE_DAMAGE_EFFICIENCY = "IceDamageEfficiency";

    public const string CURSE_DAMAGE_EFFICIENCY = "CurseDamageEfficiency";

    /// <summary>
    /// From here to the curse entry, the keys equal the names of the StatisticsModel properties
    /// that ElementalValues.ApplyTo sets.
    /// </summary>
    public const string DAMAGE_TAKEN_EFFICIENCY = "DamageTakenEfficiency";

    public const string STATUS_EFFECT_DAMAGE_TAKEN_EFFICIENCY = "StatusEffectDamageTakenEfficiency";

    public const string PHYSICAL_DAMAGE_TAKEN_EFFICIENCY = "PhysicalDamageTakenEfficiency";

    public const string FIRE_DAMAGE_TAKEN_EFFICIENCY = "FireDamageTakenEfficiency";

    public const string POISON_DAMAGE_TAKEN_EFFICIENCY = "PoisonDamageTakenEfficiency";

    public const string ELECTRICITY_DAMAGE_TAKEN_EFFICIENCY = "ElectricityDamageTakenEfficiency";

    public const string ICE_DAMAGE_TAKEN_EFFICIENCY = "IceDamageTakenEfficiency";

    public const string CURSE_DAMAGE_TAKEN_EFFICIENCY = "CurseDamageTakenEfficiency";

    public const string CRIT_CHANCE_TAKEN_BONUS = "CritChanceTakenBonus";

    public const string THORNS = "Thorns";

    public const string REVIVE = "Revive";

    public const string LIFESTEAL = "Lifesteal";

    public const string PERWAVESHIELD = "PerWaveShield";

    /// <summary>
    /// The numbered keys come in families of three, each number being a separate key with no shared
    /// prefix lookup here.
    /// </summary>
    public const string DRAGON1 = "Dragon1";

    public const string DRAGON2 = "Dragon2";

    public const string DRAGON3 = "Dragon3";

    public const string HUNTER1 = "Hunter1";

    public const string HUNTER2 = "Hunter2";

    public const string HUNTER3 = "Hunter3";

    public const string NOBLE1 = "Noble1";

    public const string NOBLE2 = "Noble2";

    public const string NOBLE3 = "Noble3";

    public const string WOLF1 = "Wolf1";

    public const string WOLF2 = "Wolf2";

    public const string WOLF3 = "Wolf3";

    public const string SHADOW1 = "Shadow1";

    public const string SHADOW2 = "Shadow2";

    public const string SHADOW3 = "Shadow3";

    public const string TRAVELER1 = "Traveler1";

    public const string TRAVELER2 = "Traveler2";

    public const string TRAVELER3 = "Traveler3";

    public const string GUARD1 = "Guard1";

    public const string GUARD2 = "Guard2";

    public const string GUARD3 = "Guard3";

    public const string WIZARD1 = "Wizard1";

    public const string WIZARD2 = "Wizard2";

    public const string WIZARD3 = "Wizard3";

    public const string WARRIOR1 = "Warrior1";

    public const string WARRIOR2 = "Warrior2";

    public const string WARRIOR3 = "Warrior3";

    public const string DEATH1 = "Death1";

    public const string DEATH2 = "Death2";

    public const string DEATH3 = "Death3";

    public const string SACRED1 = "Sacred1";

    public const string SACRED2 = "Sacred2";

    public const string SACRED3 = "Sacred3";
}
