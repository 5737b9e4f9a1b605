/*
 * Maps each card name to a factory that makes the scene template of its world view. TemplateFor
 * looks the name up, derives the catalogue key with KeyFor and passes that key, not the bare name,
 * to the factory, so "Viper" yields a template named from "ViperCard". The factories go three
 * ways: AttackLooks.CardTemplate with an attack kind, Elemental with a view type that fixes
 * element and kind, or Buff with a list of stat effects. CardNames exposes the keys of the same
 * table, so a name listed there has a factory behind it.
 */
using Engine.Scenes;

namespace Views.Skills;

/// <summary>
/// The world view of every card of the game data, registered in the asset catalogue under the card's name followed
/// by "Card": an attack kind for the cards that strike, an elemental stat card, or a plain buff card.
/// </summary>
public static class CardViewCatalog
{
    /// <summary>
    /// Keys compare ordinally, so "viper" misses the "Viper" entry and TemplateFor returns null; an
    /// entry such as "StrenghtenI" must match the caller's string letter for letter. The values are
    /// functions, so a template is made on each TemplateFor call and not kept here. Entries are set
    /// through the indexer, which means a key written twice would silently keep the later factory
    /// instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, Func<string, SceneTemplate>> Templates = new(StringComparer.Ordinal)
    {
        ["PoisonNova"] = n => AttackLooks.CardTemplate(n, AttackKind.Nova),
        ["Flamethrower"] = n => AttackLooks.CardTemplate(n, AttackKind.Cone),
        ["DeepFreeze"] = n => AttackLooks.CardTemplate(n, AttackKind.SecondaryProjectile),
        ["ShockArmor"] = n => AttackLooks.CardTemplate(n, AttackKind.Aura),
        ["QuickshotI"] = n => AttackLooks.CardTemplate(n, AttackKind.SecondaryProjectile),
        ["QuickshotII"] = n => AttackLooks.CardTemplate(n, AttackKind.SecondaryProjectile),
        ["Ricochet"] = n => AttackLooks.CardTemplate(n, AttackKind.SecondaryProjectile),
        ["PoisonRain"] = n => AttackLooks.CardTemplate(n, AttackKind.Area),
        ["Inferno"] = n => AttackLooks.CardTemplate(n, AttackKind.Area),
        ["FireArmor"] = n => AttackLooks.CardTemplate(n, AttackKind.Aura),
        ["FrostArmor"] = n => AttackLooks.CardTemplate(n, AttackKind.Aura),
        ["Electrocute"] = n => AttackLooks.CardTemplate(n, AttackKind.Ray),
        ["IceDemon"] = n => AttackLooks.CardTemplate(n, AttackKind.Ray),
        ["Viper"] = n => AttackLooks.CardTemplate(n, AttackKind.ProjectilePylon),
        ["Thunderstorm"] = n => AttackLooks.CardTemplate(n, AttackKind.AreaPylon),
        ["FrostNova"] = n => AttackLooks.CardTemplate(n, AttackKind.Nova),
        ["Hedgehog"] = n => AttackLooks.CardTemplate(n, AttackKind.Nova),
        ["MagicRing"] = n => AttackLooks.CardTemplate(n, AttackKind.MagicRing),
        ["Craven"] = Elemental<CurseGlobalCardView>,
        ["LethalDose"] = Elemental<PoisonGlobalCardView>,
        ["Martyr"] = Elemental<CurseDamageCardView>,
        ["ChargeUp"] = Elemental<ShockWandEnchantCardView>,
        ["Rekindler"] = Elemental<FireShieldCardView>,
        ["Vampirism"] = Elemental<CurseArmorCardView>,
        ["ForceOfNature"] = Elemental<PoisonArmorCardView>,
        ["LesserShield"] = n => Buff(n, StatCardEffect.Shield),
        ["Shield"] = n => Buff(n, StatCardEffect.Shield),
        ["GreaterShield"] = n => Buff(n, StatCardEffect.Shield),
        ["LesserRegeneration"] = n => Buff(n, StatCardEffect.Regeneration),
        ["Regeneration"] = n => Buff(n, StatCardEffect.Regeneration),
        ["GreaterRegeneration"] = n => Buff(n, StatCardEffect.Regeneration),
        ["Rage"] = n => Buff(n, StatCardEffect.Attack),
        ["StrenghtenI"] = n => Buff(n, StatCardEffect.Attack),
        ["StrenghtenII"] = n => Buff(n, StatCardEffect.Attack),
        ["RapidFireI"] = n => Buff(n, StatCardEffect.AttackSpeed),
        ["RapidFireII"] = n => Buff(n, StatCardEffect.AttackSpeed),
        ["Frenzy"] = n => Buff(n, StatCardEffect.AttackSpeed),
        ["HardenI"] = n => Buff(n, StatCardEffect.Thorns),
        ["HardenII"] = n => Buff(n, StatCardEffect.Thorns),
        ["QuickenI"] = n => Buff(n, StatCardEffect.MovementSpeed),
        ["QuickenII"] = n => Buff(n, StatCardEffect.MovementSpeed),
        ["Elusiveness"] = n => Buff(n, StatCardEffect.MovementSpeed),
        ["FocusI"] = n => Buff(n, StatCardEffect.CritChance),
        ["FocusII"] = n => Buff(n, StatCardEffect.CritChance),
        ["DestroyerI"] = n => Buff(n, StatCardEffect.CritPower),
        ["DestroyerII"] = n => Buff(n, StatCardEffect.CritPower),
        ["PowerOverwhelming"] = n => Buff(n, StatCardEffect.Attack, StatCardEffect.CritPower),
        ["Leech"] = n => Buff(n, StatCardEffect.Vampirism),
    };

    /// <summary>The names of the cards that have a world view.</summary>
    public static IReadOnlyCollection<string> CardNames => Templates.Keys;

    /// <summary>The catalogue key of a card's world view.</summary>
    public static string KeyFor(string cardName) => cardName + "Card";

    /// <summary>The world view template of a card; null for a card the game has no view for.</summary>
    public static SceneTemplate? TemplateFor(string cardName) =>
        Templates.TryGetValue(cardName, out var make) ? make(KeyFor(cardName)) : null;

    /// <summary>
    /// The type argument carries the whole choice: "Rekindler" names FireShieldCardView, whose
    /// Element and Kind lead to a fire shield plus thorns. The table uses this as a method group,
    /// so the signature has to stay string in, SceneTemplate out.
    /// </summary>
    private static SceneTemplate Elemental<T>(string name)
        where T : ElementalStatCardView, new() => new(name, root => root.AddComponent<T>());

    /// <summary>
    /// Buffs is assigned after AddComponent returns, so code that runs while the component is being
    /// added does not see the list yet. "PowerOverwhelming" passes two effects, Attack and
    /// CritPower; LesserShield, Shield and GreaterShield pass the same single one and differ here
    /// only in name.
    /// </summary>
    private static SceneTemplate Buff(string name, params StatCardEffect[] buffs) =>
        new(name, root => root.AddComponent<StatBuffCardView>().Buffs = buffs);
}
