/*
 * Runs the shared life cycle of the retaliating armours; subclasses supply only the effect to
 * inflict, its strength and a copy. OnStart subscribes to the target's damage event, each hit with
 * a known attacker then goes through Retaliate, and End unsubscribes. OnStart must therefore be
 * paired with End.
 */
using Models.Cards;
using Models.Enemy;
using Models.Statistics;

namespace Models.Combat.Effects;

/// <summary>
/// While worn, hands a fresh copy of its inner status effect to every attacker that damages the wearer,
/// with the armour's owner as that effect's owner.
/// </summary>
public abstract class ElementalArmorEffect : Effect
{
    /// <summary>
    /// Remembers the exact model OnStart attached to, so End detaches from that one whatever target
    /// is by then.
    /// </summary>
    private HealthModel? subscribed;

    /// <summary>
    /// Runs before the subclass assigns its inner effect, so InnerEffect is still null here and
    /// must not be used.
    /// </summary>
    protected ElementalArmorEffect(string armorName, CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
    {
        Card = new CardSource(cardInstance, repository, rarity);
        this.owner = owner;
        this.times = times;
        name = armorName;
        DoesStack = false;
        baseDuration = Card.Duration;
        PresetDuration();
    }

    public abstract Effect InnerEffect { get; }

    protected CardSource Card { get; }

    /// <summary>The armour's strength for the replacement rule.</summary>
    protected abstract float Measure { get; }

    public override void OnStart()
    {
        InnerEffect.Init(null, owner);
        if (target is null)
        {
            return;
        }

        subscribed = target.Health;
        subscribed.OnDamaged += Retaliate;
    }

    public override void OnTick(float deltaTime) => TickDuration(deltaTime);

    public override void End()
    {
        if (removed)
        {
            return;
        }

        if (subscribed is not null)
        {
            subscribed.OnDamaged -= Retaliate;
            subscribed = null;
        }

        Remove();
    }

    public override int CompareTo(Effect? other)
    {
        if (other is null || other.GetType() != GetType())
        {
            return 1;
        }

        var armor = (ElementalArmorEffect)other;
        // Strength times whole seconds left: 4 at 4.2 s (16) beats 5 at 3.9 s (15). Ties give 1.
        return armor.Measure * MathF.Floor(armor.durationLeft) > Measure * MathF.Floor(durationLeft) ? -1 : 1;
    }

    private void Retaliate(global::Combat.Damage.Damage damage)
    {
        if (damage?.Owner is { } attacker)
        {
            attacker.Effects.AddEffect(InnerEffect.GetFreshCopy(), owner);
        }
    }
}
