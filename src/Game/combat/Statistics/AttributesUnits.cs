/*
 * Answers how an attribute's value is typed, either by string name or through a property. The
 * settable camelCase properties hold the configuration, and the PascalCase ones are read-only
 * views of the same values. A name lookup goes through a table of selector functions that read the
 * camelCase properties at the moment of the call, so a changed property shows up in both routes at
 * once. Names outside the table fall back to FixedInt, usually with a warning. The properties are
 * mutable, so a change made through one reference is seen by everyone holding that instance.
 */
namespace Models.Statistics;

/// <summary>
/// Which value type each attribute name has, and so how its values are rounded and which unit follows
/// them. One shared instance; the defaults below are the game's configuration.
/// </summary>
public sealed class AttributesUnits
{
    /// <summary>
    /// Holds selectors instead of values: each takes the instance and reads its property when
    /// invoked. With stored values, a property set after construction would leave the name lookup
    /// on the old default.
    /// </summary>
    private readonly Dictionary<string, Func<AttributesUnits, StatisticValueType>> byName;

    public AttributesUnits()
    {
        // Ordinal comparison makes keys case-sensitive, so "Attack" is found but "attack" is not.
        // Several names may share one property: "Thorns" and "TOTALTHORNSBONUS" both read thorns,
        // and setting it changes both. Key and property names also differ in places, as
        // "StaminaRegen" reads dashCooldown and "CritPower" reads criticalHitPower, so follow the
        // selector and not the spelling. Index syntax means a repeated key would silently replace
        // the earlier entry instead of throwing.
        byName = new Dictionary<string, Func<AttributesUnits, StatisticValueType>>(StringComparer.Ordinal)
        {
            ["Attack"] = u => u.attack,
            ["AttackBonus"] = u => u.attackBonus,
            ["AttackSpeed"] = u => u.attackSpeed,
            ["TOTALATTACKSPEEDBONUS"] = u => u.attackSpeed,
            ["AttackSpeedBonus"] = u => u.attackSpeedBonus,
            ["CardDuration"] = u => u.cardDuration,
            ["CardDrawSpeed"] = u => u.cardDrawSpeed,
            ["CritPower"] = u => u.criticalHitPower,
            ["TOTALCRITICALHITPOWERBONUS"] = u => u.criticalHitPower,
            ["CritChance"] = u => u.crititcalHitChance,
            ["CurseDamageEfficiency"] = u => u.curseDamageEfficiency,
            ["StaminaRegen"] = u => u.dashCooldown,
            ["ElectricityDamageEfficiency"] = u => u.electricityDamageEfficiency,
            ["FireDamageEfficiency"] = u => u.fireDamageEfficiency,
            ["HealEffectEfficiency"] = u => u.healEffectEfficiency,
            ["Health"] = u => u.health,
            ["HealthBonus"] = u => u.healthBonus,
            ["IceDamageEfficiency"] = u => u.iceDamageEfficiency,
            ["Lifesteal"] = u => u.lifesteal,
            ["Lightness"] = u => u.lightness,
            ["ManaRegen"] = u => u.manaRegen,
            ["MovementSpeed"] = u => u.movementSpeed,
            ["MovementSpeedBonus"] = u => u.movementSpeedBonus,
            ["OrbDrain"] = u => u.orbDrain,
            ["OrbPower"] = u => u.orbPower,
            ["TOTALORBPOWERBONUS"] = u => u.orbPower,
            ["PoisonDamageEfficiency"] = u => u.poisonDamageEfficiency,
            ["ProjectileSpeed"] = u => u.projectileSpeed,
            ["Revive"] = u => u.revive,
            ["ShieldEffectEfficiency"] = u => u.shieldEffectEfficiency,
            ["StatusEffectDamage"] = u => u.statusEffectDamage,
            ["StatusEffectDamageEfficiency"] = u => u.statusEffectDamage,
            ["Thorns"] = u => u.thorns,
            ["TOTALTHORNSBONUS"] = u => u.thorns,
            ["PerWaveShield"] = u => u.perWaveShield,
        };
    }

    /// <summary>
    /// Has no key in the name table and no PascalCase view, so this property is the way to read it.
    /// </summary>
    public StatisticValueType area { get; set; } = StatisticValueType.FixedFloat;

    public StatisticValueType areaPylon { get; set; } = StatisticValueType.FixedFloat;

    /// <summary>
    /// A whole number, whereas the related attackBonus is a percentage; the base stat and its bonus
    /// are configured apart.
    /// </summary>
    public StatisticValueType attack { get; set; } = StatisticValueType.FixedInt;

    public StatisticValueType attackBonus { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType attackBuff { get; set; } = StatisticValueType.Percentage;

    /// <summary>
    /// Serves two keys, "AttackSpeed" and "TOTALATTACKSPEEDBONUS", so both resolve to FixedFloat by
    /// default, while "AttackSpeedBonus" has its own property and resolves to Percentage.
    /// </summary>
    public StatisticValueType attackSpeed { get; set; } = StatisticValueType.FixedFloat;

    public StatisticValueType attackSpeedBonus { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType attackSpeedBuff { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType aura { get; set; } = StatisticValueType.FixedFloat;

    /// <summary>
    /// Reached through the properties only, since the name table has no key for it.
    /// </summary>
    public StatisticValueType blockChance { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType burn { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType cardDuration { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType cardDrawSpeed { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType cone { get; set; } = StatisticValueType.FixedFloat;

    /// <summary>
    /// Read by both "CritPower" and "TOTALCRITICALHITPOWERBONUS".
    /// </summary>
    public StatisticValueType criticalHitPower { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType crititcalHitChance { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType curseDamageEfficiency { get; set; } = StatisticValueType.Percentage;

    /// <summary>
    /// Looked up by name as "StaminaRegen" and exposed below as StaminaCooldown; all three share
    /// this one value.
    /// </summary>
    public StatisticValueType dashCooldown { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType electricityDamageEfficiency { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType fireDamageEfficiency { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType freezeSlowEfficency { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType frozenTargetDamageEfficiency { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType healEffectEfficiency { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType health { get; set; } = StatisticValueType.FixedInt;

    public StatisticValueType healthBonus { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType iceDamageEfficiency { get; set; } = StatisticValueType.Percentage;

    /// <summary>
    /// The one default of PercentageFloat here; the other percentage attributes use Percentage.
    /// </summary>
    public StatisticValueType lifesteal { get; set; } = StatisticValueType.PercentageFloat;

    public StatisticValueType lightness { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType manaRegen { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType movementSpeed { get; set; } = StatisticValueType.FixedFloat;

    public StatisticValueType movementSpeedBonus { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType orbDrain { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType orbPower { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType poisonDamageEfficiency { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType projectileSpeed { get; set; } = StatisticValueType.FixedFloat;

    public StatisticValueType revive { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType shieldEffectEfficiency { get; set; } = StatisticValueType.Percentage;

    /// <summary>
    /// Backs "StatusEffectDamage" and "StatusEffectDamageEfficiency" alike, so the two cannot be
    /// given different types without a second property.
    /// </summary>
    public StatisticValueType statusEffectDamage { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType thorns { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType perWaveShield { get; set; } = StatisticValueType.Percentage;

    public StatisticValueType critChanceTakenBonus { get; set; } = StatisticValueType.Percentage;

    /// <summary>
    /// From here on the getters forward to the camelCase properties and store nothing, so they
    /// follow later changes. C# is case-sensitive, which lets attack and Attack coexist as separate
    /// members.
    /// </summary>
    public StatisticValueType Attack => attack;

    public StatisticValueType AttackBonus => attackBonus;

    public StatisticValueType AttackSpeed => attackSpeed;

    public StatisticValueType AttackSpeedBonus => attackSpeedBonus;

    public StatisticValueType AttackSpeedBuff => attackSpeedBuff;

    public StatisticValueType BlockChance => blockChance;

    /// <summary>
    /// Named differently from its table key, which is "CardDuration".
    /// </summary>
    public StatisticValueType CardDurationBonus => cardDuration;

    public StatisticValueType CardDrawSpeed => cardDrawSpeed;

    public StatisticValueType CriticalHitPower => criticalHitPower;

    public StatisticValueType CrititcalHitChance => crititcalHitChance;

    public StatisticValueType CurseDamageEfficiency => curseDamageEfficiency;

    public StatisticValueType StaminaCooldown => dashCooldown;

    public StatisticValueType ElectricityDamageEfficiency => electricityDamageEfficiency;

    public StatisticValueType FireDamageEfficiency => fireDamageEfficiency;

    public StatisticValueType FreezeSlowEfficency => freezeSlowEfficency;

    public StatisticValueType FrozenTargetDamageEfficiency => frozenTargetDamageEfficiency;

    public StatisticValueType HealEffectEfficiency => healEffectEfficiency;

    public StatisticValueType Health => health;

    public StatisticValueType HealthBonus => healthBonus;

    public StatisticValueType IceDamageEfficiency => iceDamageEfficiency;

    public StatisticValueType Lifesteal => lifesteal;

    public StatisticValueType Lightness => lightness;

    /// <summary>
    /// The matching table key is "ManaRegen", without the suffix.
    /// </summary>
    public StatisticValueType ManaRegenBonus => manaRegen;

    public StatisticValueType MovementSpeed => movementSpeed;

    public StatisticValueType MovementSpeedBonus => movementSpeedBonus;

    public StatisticValueType OrbDrain => orbDrain;

    public StatisticValueType OrbPower => orbPower;

    public StatisticValueType PoisonDamageEfficiency => poisonDamageEfficiency;

    public StatisticValueType ProjectileSpeed => projectileSpeed;

    public StatisticValueType Revive => revive;

    public StatisticValueType ShieldEffectEfficiency => shieldEffectEfficiency;

    public StatisticValueType StatusEffectDamage => statusEffectDamage;

    public StatisticValueType Thorns => thorns;

    public StatisticValueType PerWaveShield => perWaveShield;

    public StatisticValueType CritChanceTakenBonus => critChanceTakenBonus;

    /// <summary>The value type of an attribute name (exact case); unknown names are whole numbers.</summary>
    public StatisticValueType GetUnitByAttributeName(string attributeName)
    {
        // Null is a caller error and throws; an empty string is accepted and ends in the fallback
        // like other unknown names.
        ArgumentNullException.ThrowIfNull(attributeName);
        // For example, "Lifesteal" finds its selector, which reads lifesteal from this instance
        // and gives PercentageFloat unless that was changed.
        if (byName.TryGetValue(attributeName, out var unit))
        {
            return unit(this);
        }

        // Placeholders of random attributes have no unit and are expected here.
        if (!attributeName.ToUpperInvariant().Contains("RANDOM", StringComparison.Ordinal))
        {
            // Upper-casing first makes the placeholder test ignore case, unlike the lookup:
            // "RandomStat" stays silent, while "attack" misses the table and is logged. Nothing
            // remembers earlier misses, so the same unknown name logs on every call.
            HelvoLogger.LogWarning("Attribute Unit for attribute " + attributeName + " not found");
        }

        // Both kinds of miss end here, so a missing key does not interrupt the caller; the warning
        // is the only sign of it. A new attribute that is not a whole number therefore needs a
        // table entry as well as a property.
        return StatisticValueType.FixedInt;
    }
}
