/*
 * Deals fire damage to one target about once a second until its time runs out. The constructor
 * fixes the damage from the card and the owner's attack; OnTick then counts down two timers, one
 * for the whole burn and one for the next hit. Each hit may be followed by a splash, sent as a
 * signal, when the owner has Dragon3 above zero.
 */
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Models.Cards;
using Models.Enemy;

namespace Models.Combat.Effects;

/// <summary>Burns its target once a second with fire damage fixed when it was made.</summary>
public class BurnEffect : Effect
{
    private readonly CardSource card;
    private readonly global::Combat.Damage.Damage damage;

    // Each tick's copy of the damage, resolved before the tick returns.
    private readonly global::Combat.Damage.ReusedDamage tickDamage = new();
    private readonly float tickPeriod = 1f;
    // A flat part of the burn's damage; no card sets one yet.
    private const float DamageBase = 0f;
    private readonly float attackMultiplier;
    private float currentTickPeriod;
    private int damageValue;

    public BurnEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity)
    {
        card = new CardSource(cardInstance, repository, rarity);
        this.owner = owner;
        name = "Burn";
        DoesStack = false;
        baseDuration = card.Duration;
        PresetDuration();
        attackMultiplier = card.Attribute("Burn") / 100f;
        // The amount is fixed here, after owner and attackMultiplier are known; a later change in
        // attack shows in DamageValue but not in TickDamage.
        damage = new global::Combat.Damage.Damage(CalculateDamageValue(), owner, DamageType.FIRE, true, false);
    }

    public int DamageValue => CalculateDamageValue();

    public int CalculateDamageValue()
    {
        damageValue = (int)(DamageBase + (attackMultiplier * (owner?.Stats.Attack.TotalValue ?? 0f)));
        if (owner?.SkillsModel is { BurnUpgraded: true })
        {
            damageValue /= 2;
        }

        return damageValue;
    }

    /// <summary>The damage of each tick, fixed when the burn was made.</summary>
    public int TickDamage => damage.DamageValue;

    public override void OnStart()
    {
    }

    public override void OnTick(float deltaTime)
    {
        durationLeft -= deltaTime;
        currentTickPeriod -= deltaTime;
        if (currentTickPeriod <= 0f)
        {
            if (target is not null)
            {
                DealDamage();
                DealSetDamage();
            }

            // The timer is zero or below here, so its absolute value is the time overshot; at -0.1
            // the next hit is due in 0.9 seconds.
            currentTickPeriod = tickPeriod - MathF.Abs(currentTickPeriod);
        }

        // Only a value below zero ends the burn, so at exactly zero it stays for one more call.
        if (durationLeft < 0f)
        {
            End();
        }
    }

    public void DealDamage()
    {
        if (target is null)
        {
            return;
        }

        var tick = tickDamage.TakeCopyOf(damage);
        try
        {
            target.Health.ApplyDamage(tick);
        }
        finally
        {
            tickDamage.Release(tick);
        }
    }

    public void DealSetDamage()
    {
        var dragon3 = owner?.Stats.Dragon3.TotalValue ?? 0f;
        if (target is null || dragon3 <= 0f)
        {
            return;
        }

        // Cloned so that the reduced splash amount doesn't overwrite the damage of later ticks.
        var splash = damage.Clone();
        splash.DamageValue = (int)(dragon3 * splash.DamageValue / 100f);
        target.SignalBus.Fire(new EnemySignals.DealDamageToAllEnemies(splash, [target], target.Position, 10f));
    }

    public override int CompareTo(Effect? other)
    {
        if (other is not BurnEffect burn)
        {
            return 1;
        }

        // Burns with less than one second left score 0, so a fresh burn that deals damage and has
        // at least a second left beats them.
        return damage.DamageValue * (int)MathF.Floor(durationLeft) < burn.damage.DamageValue * (int)MathF.Floor(burn.durationLeft) ? -1 : 1;
    }

    public override Effect GetFreshCopy() => new BurnEffect(card.Instance, card.Repository, owner, card.Rarity);

    public override void End() => Remove();
}
