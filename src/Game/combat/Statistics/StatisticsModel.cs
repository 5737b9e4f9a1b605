/*
 * Keeps one Statistic object per combat value and item-set stage, reachable as a named property
 * and through one ordered list that is searched by name key. Each construction runs
 * CreateStatistics first, since all later steps write into the objects it makes. A player model
 * then loads its base table at once, while an enemy model stores its importer and holds start
 * values until Init names a pool and a level. The equipment, skill and set steps walk allStats and
 * setStatList, so they depend on the name keys and item counts chosen here. ChangeBoosts later
 * adjusts the movement effect layer and remembers its own share.
 */
using Engine.Localization;
using Models.Combat;
using Models.Enemy;
using Models.Player;

namespace Models.Statistics;

/// <summary>
/// The 70 statistics of one character: 37 combat statistics and the 33 item-set stages (11 sets, 3
/// stages each). Built from the player table or an enemy pool's table; effects change the card and
/// effect layers afterwards.
/// </summary>
#pragma warning disable CS8618 // every statistic is created by CreateStatistics, called from each constructor
public partial class StatisticsModel
{
    /// <summary>
    /// Holds the same Statistic objects as allStats, each paired with the worn-item count it needs.
    /// AddInventoryStats uses this list to leave the stages out of the attribute sums, and
    /// AddSetStats uses it to find the stages of a set.
    /// </summary>
    private readonly List<SetStatForCount> setStatList = [];
    /// <summary>
    /// Filled only through Add, so its order is the order of the calls in CreateStatistics. Name
    /// keys have to stay unique, because a search returns the first match and would hide a second
    /// one.
    /// </summary>
    private readonly List<Statistic> allStats = [];
    /// <summary>
    /// Set only by the enemy constructors. It stays null in a player model, which is how Init tells
    /// the two kinds apart.
    /// </summary>
    private readonly NewEnemiesStatsImporter? characterStatsImporter;
    private readonly AttributesUnits attributesUnits;
    /// <summary>
    /// When null, LocalizeAll does nothing and the statistics keep the state they were created
    /// with.
    /// </summary>
    private readonly LocalizationService? localization;
    /// <summary>
    /// The part of MovementSpeed.PercentageEffectBoost that ChangeBoosts added last, 0 before the
    /// first call. It has to match what is really in the layer, or the next replacement would
    /// remove the wrong amount.
    /// </summary>
    private float appliedMovementBoost;

    /// <summary>An enemy's statistics; base values are set by <see cref="Init"/>.</summary>
    public StatisticsModel(NewEnemiesStatsImporter characterStatsImporter, AttributesUnits attributesUnits, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(characterStatsImporter);
        ArgumentNullException.ThrowIfNull(attributesUnits);
        this.characterStatsImporter = characterStatsImporter;
        this.attributesUnits = attributesUnits;
        this.localization = localization;
        // Only start values exist after this: health, attack and both speeds read from the pool
        // are 0 until Init runs.
        CreateStatistics(attributesUnits);
    }

    /// <summary>An enemy's statistics with the item manager at hand for set bonuses.</summary>
    public StatisticsModel(NewEnemiesStatsImporter characterStatsImporter, AttributesUnits attributesUnits, Models.Items.ItemManager itemManager, LocalizationService? localization = null)
        : this(characterStatsImporter, attributesUnits, localization)
    {
        ArgumentNullException.ThrowIfNull(itemManager);
        ItemManager = itemManager;
    }

    /// <summary>The player's statistics with the item manager at hand for equipment and set bonuses.</summary>
    public StatisticsModel(PlayerBaseStatsImporter playerBaseStats, AttributesUnits attributesUnits, Models.Items.ItemManager itemManager, LocalizationService? localization = null)
        : this(playerBaseStats, attributesUnits, localization)
    {
        // The chained constructor has already created the statistics and read the player table.
        // The manager is only stored here; no equipment or set bonus is applied until the Add
        // methods are called.
        ArgumentNullException.ThrowIfNull(itemManager);
        ItemManager = itemManager;
    }

    /// <summary>The player's statistics with the base values of the player table.</summary>
    public StatisticsModel(PlayerBaseStatsImporter playerBaseStats, AttributesUnits attributesUnits, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(playerBaseStats);
        ArgumentNullException.ThrowIfNull(attributesUnits);
        this.attributesUnits = attributesUnits;
        this.localization = localization;
        CreateStatistics(attributesUnits);
        // Has to follow CreateStatistics, because it sets base values on the Statistic objects and
        // the properties are still null before that call.
        SetCharacterStats(playerBaseStats);
    }

    /// <summary>
    /// As with the other statistic properties, allStats holds this same object. Change its layers
    /// rather than assign a new Statistic: the list would keep the old one, and name lookup,
    /// equipment and skills would go on working with that.
    /// </summary>
    public Statistic Health { get; set; }

    public Statistic Attack { get; set; }

    public Statistic MovementSpeed { get; set; }

    public Statistic ProjectileSpeed { get; set; }

    public Statistic AttackSpeed { get; set; }

    /// <summary>
    /// Its name key is "CritChance", not the property name. Skill levels go to its additive layer,
    /// as for Lifesteal, so a skill worth 2 per level at level 3 adds 6 to that layer instead of a
    /// percentage.
    /// </summary>
    public Statistic CriticalHitChance { get; set; }

    public Statistic CriticalHitPower { get; set; }

    public Statistic OrbPower { get; set; }

    public Statistic OrbDrain { get; set; }

    public Statistic ManaRegen { get; set; }

    public Statistic MaxMana { get; set; }

    public Statistic CardDuration { get; set; }

    public Statistic StaminaRegen { get; set; }

    public Statistic Lightness { get; set; }

    public Statistic CardDrawSpeed { get; set; }

    public Statistic HealEfficiency { get; set; }

    public Statistic ShieldEfficiency { get; set; }

    public Statistic StatusEffectDamageEfficiency { get; set; }

    public Statistic PhysicalDamageEfficiency { get; set; }

    public Statistic FireDamageEfficiency { get; set; }

    public Statistic PoisonDamageEfficiency { get; set; }

    public Statistic ElectricityDamageEfficiency { get; set; }

    public Statistic IceDamageEfficiency { get; set; }

    public Statistic CurseDamageEfficiency { get; set; }

    public Statistic DamageTakenEfficiency { get; set; }

    public Statistic StatusEffectDamageTakenEfficiency { get; set; }

    public Statistic PhysicalDamageTakenEfficiency { get; set; }

    public Statistic FireDamageTakenEfficiency { get; set; }

    public Statistic PoisonDamageTakenEfficiency { get; set; }

    public Statistic ElectricityDamageTakenEfficiency { get; set; }

    public Statistic IceDamageTakenEfficiency { get; set; }

    public Statistic CurseDamageTakenEfficiency { get; set; }

    public Statistic CritChanceTakenBonus { get; set; }

    public Statistic Thorns { get; set; }

    public Statistic Revive { get; set; }

    public Statistic Lifesteal { get; set; }

    public Statistic PerWaveShield { get; set; }

    /// <summary>
    /// The set stages start with a base value of 0, which AddSetStats replaces once enough items of
    /// the set are worn. They take no equipment attribute of their own.
    /// </summary>
    public Statistic Dragon1 { get; set; }

    public Statistic Dragon2 { get; set; }

    public Statistic Dragon3 { get; set; }

    public Statistic Hunter1 { get; set; }

    public Statistic Hunter2 { get; set; }

    public Statistic Hunter3 { get; set; }

    public Statistic Noble1 { get; set; }

    public Statistic Noble2 { get; set; }

    public Statistic Noble3 { get; set; }

    public Statistic Wolf1 { get; set; }

    public Statistic Wolf2 { get; set; }

    public Statistic Wolf3 { get; set; }

    public Statistic Shadow1 { get; set; }

    public Statistic Shadow2 { get; set; }

    public Statistic Shadow3 { get; set; }

    public Statistic Traveler1 { get; set; }

    public Statistic Traveler2 { get; set; }

    public Statistic Traveler3 { get; set; }

    public Statistic Guard1 { get; set; }

    public Statistic Guard2 { get; set; }

    public Statistic Guard3 { get; set; }

    public Statistic Wizard1 { get; set; }

    public Statistic Wizard2 { get; set; }

    public Statistic Wizard3 { get; set; }

    public Statistic Warrior1 { get; set; }

    public Statistic Warrior2 { get; set; }

    public Statistic Warrior3 { get; set; }

    public Statistic Death1 { get; set; }

    public Statistic Death2 { get; set; }

    public Statistic Death3 { get; set; }

    public Statistic Sacred1 { get; set; }

    public Statistic Sacred2 { get; set; }

    public Statistic Sacred3 { get; set; }

    /// <summary>
    /// Three neighbouring entries per set, in rising order of the item count: 2, 4, 6.
    /// </summary>
    public IReadOnlyList<SetStatForCount> SetStatList => setStatList;

    /// <summary>All 70 statistics in declaration order.</summary>
    public IReadOnlyList<Statistic> AllStats => allStats;

    public AttributesUnits AttributesUnits => attributesUnits;

    /// <summary>The source of the item sets; absent for models built without it.</summary>
    public Models.Items.ItemManager? ItemManager { get; }

    /// <summary>The first statistic with that name key, or null.</summary>
    public Statistic? GetStatByName(string nameKey)
    {
        // Compares the key given in CreateStatistics, case included: "CritChance" finds the
        // critical chance, while "critchance" and "CriticalHitChance" give null.
        foreach (var statistic in allStats)
        {
            if (string.Equals(statistic.UnlocalizedName, nameKey, StringComparison.Ordinal))
            {
                return statistic;
            }
        }

        return null;
    }

    /// <summary>
    /// Needs a model built with the enemy importer; a player model throws. Calling it again
    /// overwrites the same base values and leaves the other layers alone, so a model can be moved
    /// to another level.
    /// </summary>
    public void Init(EnemyStatPool statPool, int level)
    {
        var importer = characterStatsImporter ?? throw new InvalidOperationException("Only an enemy's statistics are initialised from a stat pool.");
        SetCharacterStats(importer, statPool, level);
    }

    public void SetCharacterStats(NewEnemiesStatsImporter importer, EnemyStatPool statPool, int level)
    {
        ArgumentNullException.ThrowIfNull(importer);
        // These four values depend on pool and level. Statistics not assigned in this method keep
        // the start value from CreateStatistics, for example 100 for CriticalHitPower.
        Health.BaseValue = importer.GetCharacterStatByLevel(statPool, CharacterStatName.HEALTH, level);
        Attack.BaseValue = importer.GetCharacterStatByLevel(statPool, CharacterStatName.ATTACK, level);
        ProjectileSpeed.BaseValue = importer.GetCharacterStatByLevel(statPool, CharacterStatName.PROJECTILE_SPEED, level);
        MovementSpeed.BaseValue = importer.GetCharacterStatByLevel(statPool, CharacterStatName.MOVEMENT_SPEED, level);
        // The same for each pool and level, as it is not read from the importer.
        AttackSpeed.BaseValue = 0.66f;
        MaxMana.BaseValue = 3;
        // Only the four statistics read from the pool's table are localized for an enemy; the rest
        // are left as created.
        LocalizeAll(Health, Attack, ProjectileSpeed, MovementSpeed);
    }

    public void SetCharacterStats(PlayerBaseStatsImporter importer)
    {
        ArgumentNullException.ThrowIfNull(importer);
        Health.BaseValue = importer.GetStatValue(CharacterStatName.HEALTH);
        Attack.BaseValue = importer.GetStatValue(CharacterStatName.ATTACK);
        MovementSpeed.BaseValue = importer.GetStatValue(CharacterStatName.MOVEMENT_SPEED);
        // Set only on the player's path; the enemy overload leaves whatever limit a Statistic
        // starts with.
        MovementSpeed.MaxTotalDebuffMult = 0.5f;
        AttackSpeed.BaseValue = importer.GetStatValue(CharacterStatName.ATTACK_SPEED);
        CriticalHitChance.BaseValue = importer.GetStatValue(CharacterStatName.CRIT_CHANCE);
        // Replaces the start value of 100, as the next line does for OrbPower. Statistics the
        // table does not feed, such as OrbDrain and CardDuration, keep their 100.
        CriticalHitPower.BaseValue = importer.GetStatValue(CharacterStatName.CRIT_POWER);
        OrbPower.BaseValue = importer.GetStatValue(CharacterStatName.ORB_POWER);
        // Covers every statistic the three display lists return, plus Lightness. One added to a
        // display list has to be added here too, or it is shown without having been localized.
        LocalizeAll(
            Health, Attack, MovementSpeed, AttackSpeed, CriticalHitChance, CriticalHitPower, OrbPower, OrbDrain,
            StatusEffectDamageEfficiency, ManaRegen, CardDuration, StaminaRegen, Lightness, CardDrawSpeed, Lifesteal, ShieldEfficiency);
    }

    /// <summary>
    /// Applies a hazard's temporary movement modifier. Only the hazard's own share of the effect layer is
    /// replaced, so set effects and altar buffs on the same layer keep theirs.
    /// </summary>
    public void ChangeBoosts(AllBoosts boosts)
    {
        ArgumentNullException.ThrowIfNull(boosts);
        // Adds the difference between the new and the previous modifier. With 20 from an altar, a
        // hazard of -30 brings the layer to -10; a change to -10 adds 20 and gives 10; a modifier
        // of 0 adds 10 and restores 20. Repeating the same modifier adds 0.
        MovementSpeed.PercentageEffectBoost += boosts.MovementSpeedPercentageModifier - appliedMovementBoost;
        // Stored only after the line above has used the old value; in the reverse order the
        // difference would be 0 each time.
        appliedMovementBoost = boosts.MovementSpeedPercentageModifier;
    }

    /// <summary>
    /// Each call builds a new list, so a caller may reorder it, but the entries are the model's own
    /// statistics and changes to them reach the model.
    /// </summary>
    public List<Statistic> GetStatsForDisplay() =>
        [Health, Attack, AttackSpeed, CriticalHitPower, CriticalHitChance, CardDuration, CardDrawSpeed, ManaRegen, StaminaRegen, OrbPower, OrbDrain, StatusEffectDamageEfficiency];

    /// <summary>
    /// Leaves out Health and ends with MovementSpeed, unlike the other two lists.
    /// </summary>
    public List<Statistic> GetStatsForInGameDisplay() =>
        [Attack, AttackSpeed, CriticalHitChance, CriticalHitPower, CardDuration, CardDrawSpeed, ManaRegen, StaminaRegen, OrbPower, OrbDrain, StatusEffectDamageEfficiency, MovementSpeed];

    public List<Statistic> GetStatsForCharacterDisplay() =>
        [Health, Attack, AttackSpeed, CriticalHitChance, CriticalHitPower, CardDuration, CardDrawSpeed, ManaRegen, StaminaRegen, OrbPower, OrbDrain, StatusEffectDamageEfficiency, Lifesteal, ShieldEfficiency];

    /// <summary>
    /// Runs once per model, from the constructor that does not chain to another. Each run appends
    /// to allStats and setStatList, so a second one would duplicate all entries while the
    /// properties moved to the new objects.
    /// </summary>
    private void CreateStatistics(AttributesUnits units)
    {
        // The last argument is the base value that holds until a table overwrites it. The name key
        // matters as much: AddInventoryStats passes it on as the attribute to sum, and
        // AddSkillsStats matches it with the attribute's name.
        Health = Add("Health", units.health, 0);
        Attack = Add("Attack", units.attack, 0);
        MovementSpeed = Add("MovementSpeed", units.movementSpeed, 0);
        ProjectileSpeed = Add("ProjectileSpeed", units.projectileSpeed, 0);
        AttackSpeed = Add("AttackSpeed", units.attackSpeed, 0);
        CriticalHitChance = Add("CritChance", units.crititcalHitChance, 0);
        CriticalHitPower = Add("CritPower", units.criticalHitPower, 100);
        OrbPower = Add("OrbPower", units.orbPower, 100);
        OrbDrain = Add("OrbDrain", units.orbDrain, 100);
        ManaRegen = Add("ManaRegen", units.manaRegen, 100);
        // Its value type is fixed here instead of coming from the units, and equipment skips it by
        // this name key, so renaming the key means changing WithoutEquipment as well.
        MaxMana = Add("MaxMana", StatisticValueType.FixedInt, 3);
        CardDuration = Add("CardDuration", units.cardDuration, 100);
        StaminaRegen = Add("StaminaRegen", units.dashCooldown, 100);
        Lightness = Add("Lightness", units.lightness, 100);
        CardDrawSpeed = Add("CardDrawSpeed", units.cardDrawSpeed, 100);
        HealEfficiency = Add("HealEffectEfficiency", units.healEffectEfficiency, 100);
        ShieldEfficiency = Add("ShieldEffectEfficiency", units.shieldEffectEfficiency, 100);
        StatusEffectDamageEfficiency = Add("StatusEffectDamageEfficiency", units.statusEffectDamage, 100);
        PhysicalDamageEfficiency = Add("PhysicalDamageEfficiency", units.statusEffectDamage, 100);
        FireDamageEfficiency = Add("FireDamageEfficiency", units.fireDamageEfficiency, 100);
        PoisonDamageEfficiency = Add("PoisonDamageEfficiency", units.poisonDamageEfficiency, 100);
        ElectricityDamageEfficiency = Add("ElectricityDamageEfficiency", units.electricityDamageEfficiency, 100);
        IceDamageEfficiency = Add("IceDamageEfficiency", units.iceDamageEfficiency, 100);
        CurseDamageEfficiency = Add("CurseDamageEfficiency", units.curseDamageEfficiency, 100);
        DamageTakenEfficiency = Add("DamageTakenEfficiency", StatisticValueType.Percentage, 100);
        StatusEffectDamageTakenEfficiency = Add("StatusEffectDamageTakenEfficiency", units.statusEffectDamage, 100);
        PhysicalDamageTakenEfficiency = Add("PhysicalDamageTakenEfficiency", units.statusEffectDamage, 100);
        // The elemental damage-taken statistics share the value type of their damage-dealt
        // counterparts, so changing one unit affects both.
        FireDamageTakenEfficiency = Add("FireDamageTakenEfficiency", units.fireDamageEfficiency, 100);
        PoisonDamageTakenEfficiency = Add("PoisonDamageTakenEfficiency", units.poisonDamageEfficiency, 100);
        ElectricityDamageTakenEfficiency = Add("ElectricityDamageTakenEfficiency", units.electricityDamageEfficiency, 100);
        IceDamageTakenEfficiency = Add("IceDamageTakenEfficiency", units.iceDamageEfficiency, 100);
        CurseDamageTakenEfficiency = Add("CurseDamageTakenEfficiency", units.curseDamageEfficiency, 100);
        CritChanceTakenBonus = Add("CritChanceTakenBonus", units.critChanceTakenBonus, 0);
        Thorns = Add("Thorns", units.thorns, 0);
        Revive = Add("Revive", StatisticValueType.Percentage, 0);
        Lifesteal = Add("Lifesteal", units.lifesteal, 0);
        PerWaveShield = Add("PerWaveShield", units.perWaveShield, 0);
        // AddSetStats finds stages by looking for the set's name inside this key, case included: a
        // set named "Dragon" matches Dragon1, Dragon2 and Dragon3. A new key must not contain
        // another set's name, or that set would fill it too.
        Dragon1 = Add("Dragon1", StatisticValueType.FixedFloat, 0);
        Dragon2 = Add("Dragon2", StatisticValueType.FixedFloat, 0);
        Dragon3 = Add("Dragon3", StatisticValueType.FixedFloat, 0);
        Hunter1 = Add("Hunter1", StatisticValueType.FixedFloat, 0);
        Hunter2 = Add("Hunter2", StatisticValueType.FixedFloat, 0);
        Hunter3 = Add("Hunter3", StatisticValueType.FixedFloat, 0);
        Noble1 = Add("Noble1", StatisticValueType.FixedFloat, 0);
        Noble2 = Add("Noble2", StatisticValueType.FixedFloat, 0);
        Noble3 = Add("Noble3", StatisticValueType.FixedFloat, 0);
        Wolf1 = Add("Wolf1", StatisticValueType.FixedFloat, 0);
        Wolf2 = Add("Wolf2", StatisticValueType.FixedFloat, 0);
        Wolf3 = Add("Wolf3", StatisticValueType.FixedFloat, 0);
        Shadow1 = Add("Shadow1", StatisticValueType.FixedFloat, 0);
        Shadow2 = Add("Shadow2", StatisticValueType.FixedFloat, 0);
        Shadow3 = Add("Shadow3", StatisticValueType.FixedFloat, 0);
        Traveler1 = Add("Traveler1", StatisticValueType.FixedFloat, 0);
        Traveler2 = Add("Traveler2", StatisticValueType.FixedFloat, 0);
        Traveler3 = Add("Traveler3", StatisticValueType.FixedFloat, 0);
        Guard1 = Add("Guard1", StatisticValueType.FixedFloat, 0);
        Guard2 = Add("Guard2", StatisticValueType.FixedFloat, 0);
        Guard3 = Add("Guard3", StatisticValueType.FixedFloat, 0);
        Wizard1 = Add("Wizard1", StatisticValueType.FixedFloat, 0);
        Wizard2 = Add("Wizard2", StatisticValueType.FixedFloat, 0);
        Wizard3 = Add("Wizard3", StatisticValueType.FixedFloat, 0);
        Warrior1 = Add("Warrior1", StatisticValueType.FixedFloat, 0);
        Warrior2 = Add("Warrior2", StatisticValueType.FixedFloat, 0);
        Warrior3 = Add("Warrior3", StatisticValueType.FixedFloat, 0);
        Death1 = Add("Death1", StatisticValueType.FixedFloat, 0);
        Death2 = Add("Death2", StatisticValueType.FixedFloat, 0);
        Death3 = Add("Death3", StatisticValueType.FixedFloat, 0);
        Sacred1 = Add("Sacred1", StatisticValueType.FixedFloat, 0);
        Sacred2 = Add("Sacred2", StatisticValueType.FixedFloat, 0);
        Sacred3 = Add("Sacred3", StatisticValueType.FixedFloat, 0);
        // Stages add up rather than replace each other: with 4 worn items the stages for 2 and 4
        // get their values and the one for 6 stays at 0. The count is also the key for the stage's
        // value in the table, so changing it here needs a matching table entry.
        setStatList.Add(new SetStatForCount(Dragon1, 2));
        setStatList.Add(new SetStatForCount(Dragon2, 4));
        setStatList.Add(new SetStatForCount(Dragon3, 6));
        setStatList.Add(new SetStatForCount(Hunter1, 2));
        setStatList.Add(new SetStatForCount(Hunter2, 4));
        setStatList.Add(new SetStatForCount(Hunter3, 6));
        setStatList.Add(new SetStatForCount(Noble1, 2));
        setStatList.Add(new SetStatForCount(Noble2, 4));
        setStatList.Add(new SetStatForCount(Noble3, 6));
        setStatList.Add(new SetStatForCount(Wolf1, 2));
        setStatList.Add(new SetStatForCount(Wolf2, 4));
        setStatList.Add(new SetStatForCount(Wolf3, 6));
        setStatList.Add(new SetStatForCount(Shadow1, 2));
        setStatList.Add(new SetStatForCount(Shadow2, 4));
        setStatList.Add(new SetStatForCount(Shadow3, 6));
        setStatList.Add(new SetStatForCount(Traveler1, 2));
        setStatList.Add(new SetStatForCount(Traveler2, 4));
        setStatList.Add(new SetStatForCount(Traveler3, 6));
        setStatList.Add(new SetStatForCount(Guard1, 2));
        setStatList.Add(new SetStatForCount(Guard2, 4));
        setStatList.Add(new SetStatForCount(Guard3, 6));
        setStatList.Add(new SetStatForCount(Wizard1, 2));
        setStatList.Add(new SetStatForCount(Wizard2, 4));
        setStatList.Add(new SetStatForCount(Wizard3, 6));
        setStatList.Add(new SetStatForCount(Warrior1, 2));
        setStatList.Add(new SetStatForCount(Warrior2, 4));
        setStatList.Add(new SetStatForCount(Warrior3, 6));
        setStatList.Add(new SetStatForCount(Death1, 2));
        setStatList.Add(new SetStatForCount(Death2, 4));
        setStatList.Add(new SetStatForCount(Death3, 6));
        setStatList.Add(new SetStatForCount(Sacred1, 2));
        setStatList.Add(new SetStatForCount(Sacred2, 4));
        setStatList.Add(new SetStatForCount(Sacred3, 6));
    }

    /// <summary>
    /// Creates and registers in one step, so that the property and the list share one object. A
    /// statistic made without it would be missed by name lookup, equipment and skills.
    /// </summary>
    private Statistic Add(string nameKey, StatisticValueType valueType, float baseValue)
    {
        var statistic = new Statistic(nameKey, valueType, baseValue);
        allStats.Add(statistic);
        return statistic;
    }

    private void LocalizeAll(params Statistic[] statistics)
    {
        if (localization is null)
        {
            return;
        }

        foreach (var statistic in statistics)
        {
            statistic.Localize(localization);
        }
    }

    /// <summary>One item-set stage and the number of equipped set items that switches it on.</summary>
    public sealed class SetStatForCount(Statistic stat, int count)
    {
        /// <summary>
        /// The object also listed in allStats, so a base value set through the stage shows in the
        /// named property.
        /// </summary>
        public Statistic Stat { get; } = stat;

        /// <summary>
        /// A minimum, not an exact number: 5 worn items still satisfy a stage of 4.
        /// </summary>
        public int Count { get; } = count;
    }
}
#pragma warning restore CS8618
