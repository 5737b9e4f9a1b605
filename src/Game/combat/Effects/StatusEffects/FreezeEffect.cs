/*
 * Slows a target's movement and projectiles and raises the critical chance against it through
 * three statistic shifts. The constructor fixes the amounts from the card and works out an ice
 * damage object from the owner's attack, which this class exposes but does not deal. CompareTo
 * weighs two freezes by movement slow and whole seconds left.
 */
using Combat.DamageEnum;
using Models.Cards;
using Models.Enemy;
using Models.Statistics;

namespace Models.Combat.Effects;

/// <summary>Slows its target's movement and projectiles and makes it easier to hit critically.</summary>
public class FreezeEffect : CardModifierEffect
{
    public FreezeEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
        : base("Freeze", cardInstance, repository, owner, rarity, times)
    {
        DoesStack = false;
        MovementSpeedDebuff = ProjectileSpeedDebuff = Card.Attribute("FreezeSlow") * times;
        var damagePercent = Card.Attribute("FreezeDamage");
        var wolf1 = owner?.Stats.Wolf1.TotalValue ?? 0f;
        if (wolf1 > 0f)
        {
            damagePercent = wolf1;
        }

        // The cast drops the fraction, and without an owner the damage is 0.
        AdditionalDamage = new global::Combat.Damage.Damage((int)(damagePercent * times / 100f * (owner?.Stats.Attack.TotalValue ?? 0f)), owner, DamageType.ICE, true, false);
        // Unlike the slow and the damage, this bonus is not multiplied by times.
        BonusCritChanceEfficiency = Card.Attribute("FreezeCritChance");
    }

    public float MovementSpeedDebuff { get; }

    public float ProjectileSpeedDebuff { get; }

    public global::Combat.Damage.Damage AdditionalDamage { get; }

    public float BonusCritChanceEfficiency { get; }

    public override int CompareTo(Effect? other)
    {
        if (other is not FreezeEffect freeze)
        {
            return 1;
        }

        return freeze.MovementSpeedDebuff * MathF.Floor(freeze.durationLeft) > MovementSpeedDebuff * MathF.Floor(durationLeft) ? -1 : 1;
    }

    public override Effect GetFreshCopy() => new FreezeEffect(Card.Instance, Card.Repository, owner, Card.Rarity, 1);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts)
    {
        // Lightness is read when the shifts are collected, not when the freeze is made; at 0 the
        // target keeps its movement speed but its projectiles still slow.
        shifts.Add((stats.MovementSpeed, StatLayer.PercentageCard, -(MovementSpeedDebuff * stats.Lightness.TotalValue / 100f)));
        shifts.Add((stats.ProjectileSpeed, StatLayer.PercentageCard, -ProjectileSpeedDebuff));
        shifts.Add((stats.CritChanceTakenBonus, StatLayer.AdditiveCard, BonusCritChanceEfficiency));
    }
}
