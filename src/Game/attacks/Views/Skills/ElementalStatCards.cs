/*
 * Builds the effects of single-element stat cards and hands them out. A concrete view supplies
 * only an Element and a Kind; the shared CardEffect passes both, with the card state the view
 * holds, to Build, which returns effects paired with destinations. Build takes the effect for
 * enemies or the wand from Status, and the retaliation half of an armor card from Armor.
 * CardEffect then walks the list in order and routes each effect by its destination. Build, Status
 * and Armor are static and take their inputs as arguments, so they can be called without a view.
 */
using Combat.DamageEnum;
using Models.Cards;
using Models.Combat.Effects;
using Models.Enemy;

namespace Views.Skills;

/// <summary>What an elemental stat card does for its element.</summary>
public enum ElementalCardKind
{
    /// <summary>
    /// Yields two caster effects: the elemental shield over time first, then the retaliation chosen
    /// by Armor.
    /// </summary>
    Armor,
    /// <summary>
    /// Yields one caster effect, which receives the signal bus but not the owner.
    /// </summary>
    AttackSpeed,
    CriticalStrike,
    Damage,
    /// <summary>
    /// Shares the Status effect with WandEnchant; only the destination differs.
    /// </summary>
    Global,
    /// <summary>
    /// Starts with the same elemental shield as Armor, but pairs it with ThornsEffect, which is
    /// given no element.
    /// </summary>
    Shield,
    WandEnchant,
}

/// <summary>Where a card hands an effect it built.</summary>
public enum EffectDestination
{
    /// <summary>
    /// Has no case of its own in CardEffect and is reached through the default branch, so a new
    /// destination without a case would also land on the caster.
    /// </summary>
    Caster,
    AllEnemies,
    /// <summary>
    /// The enchant is the element's status effect, so the wand gets what Global would give the
    /// enemies.
    /// </summary>
    Wand,
}

/// <summary>
/// A stat card of one element: it builds one or two effects of its element and hands each to the player, to every
/// enemy or to the wand; its time, combo and end are the card view's own.
/// </summary>
public abstract class ElementalStatCardView : CardView
{
    /// <summary>
    /// Armor, Global and WandEnchant cards need one of the five elements that Status and Armor
    /// list, or Build throws; the other kinds pass the element straight to the effect's
    /// constructor.
    /// </summary>
    public abstract DamageType Element { get; }

    /// <summary>
    /// Picks the arm of Build; a kind without an arm throws ArgumentOutOfRangeException before an
    /// effect is handed out.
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
    /// Sealed so that concrete views vary only through Element and Kind, and the routing stays the
    /// same for all of them.
    /// </summary>
    protected sealed override void CardEffect()
    {
        // Build returns the finished list before the first pass, so a throw there leaves nothing
        // half applied. The card instance and the repository must be set by now, since the ! only
        // quiets the compiler; owner and signalBus may be null and are passed on as they are.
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
                // Caster arrives here: a Shield card passes twice, first with the elemental
                // shield, then with the thorns.
                default:
                    AddEffectToCaster(effect);
                    break;
            }
        }
    }
}

/// <summary>
/// Build asks Armor for the second effect, which for CURSE is CurseArmorEffect.
/// </summary>
public sealed class CurseArmorCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.CURSE;

    public override ElementalCardKind Kind => ElementalCardKind.Armor;
}

public sealed class CurseAttackSpeedCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.CURSE;

    public override ElementalCardKind Kind => ElementalCardKind.AttackSpeed;
}

/// <summary>
/// Gives the caster one ElementalCriticalBuffEffect, with the curse element as a constructor
/// argument rather than a class of its own.
/// </summary>
public sealed class CurseCriticalStrikeCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.CURSE;

    public override ElementalCardKind Kind => ElementalCardKind.CriticalStrike;
}

public sealed class CurseDamageCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.CURSE;

    public override ElementalCardKind Kind => ElementalCardKind.Damage;
}

/// <summary>
/// CURSE and Global lead through Status to one CurseEffect, sent to all enemies.
/// </summary>
public sealed class CurseGlobalCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.CURSE;

    public override ElementalCardKind Kind => ElementalCardKind.Global;
}

/// <summary>
/// Only the shield half carries the curse; the thorns are built as for other elements.
/// </summary>
public sealed class CurseShieldCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.CURSE;

    public override ElementalCardKind Kind => ElementalCardKind.Shield;
}

public sealed class CurseWandEnchantCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.CURSE;

    public override ElementalCardKind Kind => ElementalCardKind.WandEnchant;
}

/// <summary>
/// FireArmorEffect takes no trailing count, unlike the curse, ice and electricity armor effects,
/// which are passed 1.
/// </summary>
public sealed class FireArmorCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.FIRE;

    public override ElementalCardKind Kind => ElementalCardKind.Armor;
}

public sealed class FireAttackSpeedCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.FIRE;

    public override ElementalCardKind Kind => ElementalCardKind.AttackSpeed;
}

public sealed class FireCriticalStrikeCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.FIRE;

    public override ElementalCardKind Kind => ElementalCardKind.CriticalStrike;
}

/// <summary>
/// Raises attack through ElementalAttackBuffEffect; no BurnEffect is built on this path.
/// </summary>
public sealed class FireDamageCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.FIRE;

    public override ElementalCardKind Kind => ElementalCardKind.Damage;
}

/// <summary>
/// Sends one BurnEffect to all enemies; its constructor is called without the count the other
/// status effects get.
/// </summary>
public sealed class FireGlobalCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.FIRE;

    public override ElementalCardKind Kind => ElementalCardKind.Global;
}

public sealed class FireShieldCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.FIRE;

    public override ElementalCardKind Kind => ElementalCardKind.Shield;
}

/// <summary>
/// Same BurnEffect as the global fire card, routed to AddEffectAsWandEnchant instead.
/// </summary>
public sealed class FireWandEnchantCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.FIRE;

    public override ElementalCardKind Kind => ElementalCardKind.WandEnchant;
}

/// <summary>
/// Frost views report ICE, so the retaliation is FrostArmorEffect.
/// </summary>
public sealed class FrostArmorView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ICE;

    public override ElementalCardKind Kind => ElementalCardKind.Armor;
}

public sealed class FrostAttackSpeedCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ICE;

    public override ElementalCardKind Kind => ElementalCardKind.AttackSpeed;
}

public sealed class FrostCriticalStrikeCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ICE;

    public override ElementalCardKind Kind => ElementalCardKind.CriticalStrike;
}

/// <summary>
/// One ElementalAttackBuffEffect for ICE goes to the caster; Status is not consulted.
/// </summary>
public sealed class FrostDamageCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ICE;

    public override ElementalCardKind Kind => ElementalCardKind.Damage;
}

/// <summary>
/// Status turns ICE into FreezeEffect, which goes to all enemies.
/// </summary>
public sealed class FrostGlobalCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ICE;

    public override ElementalCardKind Kind => ElementalCardKind.Global;
}

public sealed class FrostShieldCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ICE;

    public override ElementalCardKind Kind => ElementalCardKind.Shield;
}

public sealed class FrostWandEnchantCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ICE;

    public override ElementalCardKind Kind => ElementalCardKind.WandEnchant;
}

/// <summary>
/// PoisonArmorEffect takes rarity before owner, the reverse of the other armor effects, so the
/// arguments cannot be copied from a neighbouring arm.
/// </summary>
public sealed class PoisonArmorCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.POISON;

    public override ElementalCardKind Kind => ElementalCardKind.Armor;
}

public sealed class PoisonAttackSpeedCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.POISON;

    public override ElementalCardKind Kind => ElementalCardKind.AttackSpeed;
}

public sealed class PoisonCriticalStrikeCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.POISON;

    public override ElementalCardKind Kind => ElementalCardKind.CriticalStrike;
}

public sealed class PoisonDamageCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.POISON;

    public override ElementalCardKind Kind => ElementalCardKind.Damage;
}

/// <summary>
/// One PoisonEffect goes to all enemies.
/// </summary>
public sealed class PoisonGlobalCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.POISON;

    public override ElementalCardKind Kind => ElementalCardKind.Global;
}

public sealed class PoisonShieldCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.POISON;

    public override ElementalCardKind Kind => ElementalCardKind.Shield;
}

/// <summary>
/// The wand, not the caster, receives the PoisonEffect.
/// </summary>
public sealed class PoisonWandEnchantCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.POISON;

    public override ElementalCardKind Kind => ElementalCardKind.WandEnchant;
}

/// <summary>
/// Shock views report ELECTRICITY, which Armor maps to ShockArmorEffect after the elemental shield.
/// </summary>
public sealed class ShockArmorCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ELECTRICITY;

    public override ElementalCardKind Kind => ElementalCardKind.Armor;
}

public sealed class ShockAttackSpeedCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ELECTRICITY;

    public override ElementalCardKind Kind => ElementalCardKind.AttackSpeed;
}

public sealed class ShockCriticalStrikeCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ELECTRICITY;

    public override ElementalCardKind Kind => ElementalCardKind.CriticalStrike;
}

public sealed class ShockDamageCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ELECTRICITY;

    public override ElementalCardKind Kind => ElementalCardKind.Damage;
}

/// <summary>
/// Status maps ELECTRICITY to ShockEffect, sent to all enemies.
/// </summary>
public sealed class ShockGlobalCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ELECTRICITY;

    public override ElementalCardKind Kind => ElementalCardKind.Global;
}

public sealed class ShockShieldCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ELECTRICITY;

    public override ElementalCardKind Kind => ElementalCardKind.Shield;
}

/// <summary>
/// Routes the same ShockEffect to the wand, which is how the catalogue's "ChargeUp" card works.
/// </summary>
public sealed class ShockWandEnchantCardView : ElementalStatCardView
{
    public override DamageType Element => DamageType.ELECTRICITY;

    public override ElementalCardKind Kind => ElementalCardKind.WandEnchant;
}
