/*
 * Turns an element and a kind of card into effects and delivers them. When the card takes effect,
 * CardEffect reads Element and Kind from the concrete view and calls Build, which picks the
 * effects by kind and turns to Status or Armor where the effect class depends on the element. Each
 * effect comes back with a destination, and CardEffect passes it to the matching method for the
 * caster, the enemies or the wand.
 */
using Combat.DamageEnum;
using Models.Cards;
using Models.Combat.Effects;
using Models.Enemy;

namespace Views.Skills;

/// <summary>
/// A stat card of one element: it builds one or two effects of its element and hands each to the player, to every
/// enemy or to the wand; its time, combo and end are the card view's own.
/// </summary>
public abstract class ElementalStatCardView : CardView
{
    /// <summary>
    /// Must be one of the five elements handled by Status and Armor when Kind is Armor, Global or
    /// WandEnchant; another value makes them throw.
    /// </summary>
    public abstract DamageType Element { get; }

    /// <summary>
    /// Decides how many effects there are and where they go: Shield and Armor give two to the
    /// caster, the remaining kinds give one.
    /// </summary>
    public abstract ElementalCardKind Kind { get; }

    /// <summary>The effects of a kind of card for an element, in the order they are handed out, and where each goes.</summary>
    public static IReadOnlyList<(Effect Effect, EffectDestination Destination)> Build(
        ElementalCardKind kind,
        DamageType element,
        CardInstance card,
        CardsStatisticsRepository repository,
        ICharacter? owner,
        Engine.Composition.SignalBus? bus,
        Rarity rarity) => kind switch
        {
            ElementalCardKind.Damage => [(new ElementalAttackBuffEffect(card, element, repository, bus, rarity, 1), EffectDestination.Caster)],
            ElementalCardKind.AttackSpeed => [(new ElementalAttackSpeedBuffEffect(card, element, repository, bus, rarity, 1), EffectDestination.Caster)],
            ElementalCardKind.CriticalStrike => [(new ElementalCriticalBuffEffect(card, element, repository, bus, rarity, 1), EffectDestination.Caster)],
            ElementalCardKind.Shield =>
            [
                (new OvertimeElementalShieldEffect(card, element, repository, owner, bus, rarity, 1), EffectDestination.Caster),
                (new ThornsEffect(card, repository, rarity, 1), EffectDestination.Caster),
            ],
            ElementalCardKind.Armor =>
            [
                (new OvertimeElementalShieldEffect(card, element, repository, owner, bus, rarity, 1), EffectDestination.Caster),
                (Armor(element, card, repository, owner, rarity), EffectDestination.Caster),
            ],
            ElementalCardKind.Global => [(Status(element, card, repository, owner, rarity), EffectDestination.AllEnemies)],
            ElementalCardKind.WandEnchant => [(Status(element, card, repository, owner, rarity), EffectDestination.Wand)],
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

    /// <summary>The element's status effect on a target.</summary>
    public static Effect Status(DamageType element, CardInstance card, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity) => element switch
    {
        DamageType.CURSE => new CurseEffect(card, repository, owner, rarity, 1),
        DamageType.FIRE => new BurnEffect(card, repository, owner, rarity),
        DamageType.ICE => new FreezeEffect(card, repository, owner, rarity, 1),
        DamageType.POISON => new PoisonEffect(card, repository, owner, rarity, 1),
        DamageType.ELECTRICITY => new ShockEffect(card, repository, owner, rarity, 1),
        _ => throw new ArgumentOutOfRangeException(nameof(element)),
    };

    /// <summary>The element's retaliation: whoever hits the player receives the element's status.</summary>
    public static Effect Armor(DamageType element, CardInstance card, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity) => element switch
    {
        DamageType.CURSE => new CurseArmorEffect(card, repository, owner, rarity, 1),
        DamageType.FIRE => new FireArmorEffect(card, repository, owner, rarity),
        DamageType.ICE => new FrostArmorEffect(card, repository, owner, rarity, 1),
        DamageType.POISON => new PoisonArmorEffect(card, repository, rarity, owner),
        DamageType.ELECTRICITY => new ShockArmorEffect(card, repository, owner, rarity, 1),
        _ => throw new ArgumentOutOfRangeException(nameof(element)),
    };

    /// <summary>
    /// Sealed, so a new card is added by overriding the two properties, and a new kind by adding an
    /// arm to Build.
    /// </summary>
    protected sealed override void CardEffect()
    {
        // All effects are constructed before the first is handed out, so an unsupported kind or
        // element throws with nothing applied. The ! marks assert that the card instance and
        // repository are already set, while owner and signalBus can be null and go to Build
        // unchanged.
        foreach (var (effect, destination) in Build(Kind, Element, cardInstance!, CardStatisticsRepository!, owner, signalBus, rarity))
        {
            switch (destination)
            {
                case EffectDestination.AllEnemies:
                    AddEffectAsGlobal(effect);
                    break;
                case EffectDestination.Wand:
                    AddEffectAsWandEnchant(effect);
                    break;
                // Takes Caster and also a destination without a case, so a new enum member needs
                // its own case above to go elsewhere.
                default:
                    AddEffectToCaster(effect);
                    break;
            }
        }
    }
}
