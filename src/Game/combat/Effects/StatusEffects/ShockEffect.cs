/*
 * Hooks into the target's health so that each hit it takes sets off a further electric hit.
 * OnStart subscribes Shock to OnDamaged, Shock recalculates the damage and applies it, and End
 * detaches everything again. The damage is worked out on each use, so changes in the owner's
 * attack count at once.
 */
using Combat.DamageEnum;
using Models.Cards;
using Models.Enemy;
using Models.Statistics;

namespace Models.Combat.Effects;

/// <summary>Adds electric damage to every hit its target takes.</summary>
public class ShockEffect : Effect
{
    private readonly CardSource card;
    private readonly float shockPercent;
    private int damageValue;
    private AttackSpeedBuffSetEffect? setBuffEffect;
    private HealthModel? subscribed;

    // Each shock's damage, resolved before the hit that set it off goes on.
    private readonly global::Combat.Damage.ReusedDamage shockDamage = new();

    public ShockEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
    {
        card = new CardSource(cardInstance, repository, rarity);
        this.owner = owner;
        this.times = times;
        name = "Shock";
        DoesStack = false;
        baseDuration = card.Duration;
        PresetDuration();
        shockPercent = card.Attribute("Shock");
        CalculateDamageValue();
    }

    public int DamageValue => CalculateDamageValue();

    public int CalculateDamageValue()
    {
        // The cast drops fractions: 30 percent, 2 times and an attack of 50 give 30, and an
        // upgraded shock then halves that to 15. Without an owner the result is 0.
        damageValue = (int)(shockPercent / 100f * times * (owner?.Stats.Attack.TotalValue ?? 0f));
        if (owner?.SkillsModel is { ShockUpgraded: true })
        {
            damageValue /= 2;
        }

        return damageValue;
    }

    public override void OnStart()
    {
        if (target is null)
        {
            return;
        }

        // The health model is kept so End unsubscribes from the very one subscribed here.
        subscribed = target.Health;
        subscribed.OnDamaged += Shock;
        var noble3 = owner?.Stats.Noble3.TotalValue ?? 0f;
        if (owner is not null && noble3 > 0f)
        {
            setBuffEffect = new AttackSpeedBuffSetEffect(noble3, -1f);
            owner.Effects.AddEffect(setBuffEffect, owner);
        }
    }

    public void Shock(global::Combat.Damage.Damage damage)
    {
        // Electric status damage is ignored, so a shock does not set off another shock.
        if (damage is null || target is null || (damage.IsStatusEffect && damage.DamageType == DamageType.ELECTRICITY))
        {
            return;
        }

        var shock = shockDamage.Take(CalculateDamageValue(), owner, DamageType.ELECTRICITY, true, false);
        try
        {
            target.Health.ApplyDamage(shock);
        }
        finally
        {
            // Released even if ApplyDamage throws, so the reused damage is given back.
            shockDamage.Release(shock);
        }
    }

    public override void End()
    {
        if (target is not null && !removed)
        {
            if (subscribed is not null)
            {
                subscribed.OnDamaged -= Shock;
                subscribed = null;
            }

            setBuffEffect?.End();
            setBuffEffect = null;
        }

        Remove();
    }

    public override void OnTick(float deltaTime) => TickDuration(deltaTime);

    public override int CompareTo(Effect? other)
    {
        if (other is not ShockEffect shock)
        {
            return 1;
        }

        // Compares damage times whole units of time left: 10 damage with 3.9 left counts 30 and
        // loses to 8 with 4.2 left, which counts 32.
        return shock.CalculateDamageValue() * (int)MathF.Floor(shock.durationLeft) >= CalculateDamageValue() * (int)MathF.Floor(durationLeft) ? -1 : 1;
    }

    /// <summary>
    /// The copy starts at 1 time, whatever this effect has reached.
    /// </summary>
    public override Effect GetFreshCopy() => new ShockEffect(card.Instance, card.Repository, owner, card.Rarity, 1);
}
