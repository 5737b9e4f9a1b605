/*
 * Defines the effects that guard or sustain their carrier: armours that answer hits with a status
 * effect, shields, damage reduction, regeneration, thorns and lifesteal. EffectsModel adds and
 * ticks them and, for effects that do not stack, asks the running one's CompareTo whether a
 * newcomer replaces it. Constructors fix the amounts from the card, OnStart attaches the effect to
 * a target, and End undoes that before calling Remove. Armours and shields remember the
 * HealthModel they attached to, so the same one is released later. The modifier kinds only list
 * their shifts and leave applying and reverting to ModifierEffect.
 */
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Engine.Composition;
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
    /// The health model being listened to; null before the start, without a target and after the
    /// end.
    /// </summary>
    private HealthModel? subscribed;

    /// <summary>
    /// Runs before the derived constructor has built its inner effect, so nothing here may read
    /// InnerEffect or Measure.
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

    /// <summary>
    /// Serves as a template: attackers receive copies of it, and Measure reads its strength.
    /// </summary>
    public abstract Effect InnerEffect { get; }

    protected CardSource Card { get; }

    /// <summary>The armour's strength for the replacement rule.</summary>
    protected abstract float Measure { get; }

    public override void OnStart()
    {
        // Gets an owner but no target, and happens even when the armour itself has no target.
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
            // Has to go before the effect is removed, or the wearer's health would keep calling an
            // armour that has ended.
            subscribed.OnDamaged -= Retaliate;
            subscribed = null;
        }

        Remove();
    }

    /// <summary>
    /// Compares strength times whole seconds left. A running 10 with 2.9 s counts 10 * 2 = 20 and
    /// an arriving 6 with 4 s counts 24, so the result is -1 and the newcomer wins. Ties and other
    /// types give 1, which keeps the running armour.
    /// </summary>
    public override int CompareTo(Effect? other)
    {
        if (other is null || other.GetType() != GetType())
        {
            return 1;
        }

        var armor = (ElementalArmorEffect)other;
        return armor.Measure * MathF.Floor(armor.durationLeft) > Measure * MathF.Floor(durationLeft) ? -1 : 1;
    }

    private void Retaliate(global::Combat.Damage.Damage damage)
    {
        // Damage without an owner has nobody to answer. Otherwise the copy goes through the
        // attacker's AddEffect, so a dead attacker gets nothing and the usual name rules apply,
        // using the skill upgrades of the armour's owner.
        if (damage?.Owner is { } attacker)
        {
            attacker.Effects.AddEffect(InnerEffect.GetFreshCopy(), owner);
        }
    }
}

/// <summary>
/// Takes no multiplier: the armour is built with times 1, and its burn gets none either.
/// </summary>
public class FireArmorEffect : ElementalArmorEffect
{
    private readonly BurnEffect burn;

    public FireArmorEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity)
        : base("Burn Armor", cardInstance, repository, owner, rarity, 1) => burn = new BurnEffect(cardInstance, repository, owner, rarity);

    public override Effect InnerEffect => burn;

    protected override float Measure => burn.CalculateDamageValue();

    public override Effect GetFreshCopy() => new FireArmorEffect(Card.Instance, Card.Repository, owner, Card.Rarity);
}

public class FrostArmorEffect : ElementalArmorEffect
{
    private readonly FreezeEffect freeze;

    public FrostArmorEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
        : base("Frost Armor", cardInstance, repository, owner, rarity, times) => freeze = new FreezeEffect(cardInstance, repository, owner, rarity, times);

    public override Effect InnerEffect => freeze;

    /// <summary>
    /// Ranks frost armours by how strongly they slow, since a freeze is not measured here by
    /// damage.
    /// </summary>
    protected override float Measure => freeze.MovementSpeedDebuff;

    public override Effect GetFreshCopy() => new FrostArmorEffect(Card.Instance, Card.Repository, owner, Card.Rarity, 1);
}

/// <summary>
/// Its copies reach the attacker as single poisons, which AddPoisonStack wraps in a stack or merges
/// into the one running. The constructor takes rarity before owner, unlike the other armours.
/// </summary>
public class PoisonArmorEffect : ElementalArmorEffect
{
    private readonly PoisonEffect poison;

    public PoisonArmorEffect(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity, ICharacter? owner)
        : base("Poison Armor", cardInstance, repository, owner, rarity, 1) => poison = new PoisonEffect(cardInstance, repository, owner, rarity, 1);

    public override Effect InnerEffect => poison;

    protected override float Measure => poison.DamageValue;

    public override Effect GetFreshCopy() => new PoisonArmorEffect(Card.Instance, Card.Repository, Card.Rarity, owner);
}

public class ShockArmorEffect : ElementalArmorEffect
{
    private readonly ShockEffect shock;

    public ShockArmorEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
        : base("Shock Armor", cardInstance, repository, owner, rarity, times) => shock = new ShockEffect(cardInstance, repository, owner, rarity, times);

    public override Effect InnerEffect => shock;

    protected override float Measure => shock.CalculateDamageValue();

    public override Effect GetFreshCopy() => new ShockArmorEffect(Card.Instance, Card.Repository, owner, Card.Rarity, 1);
}

/// <summary>
/// When the armour's owner has the curse upgrade, repeated hits pile up curses on the attacker
/// instead of comparing them.
/// </summary>
public class CurseArmorEffect : ElementalArmorEffect
{
    private readonly CurseEffect curse;

    public CurseArmorEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
        : base("Curse Armor", cardInstance, repository, owner, rarity, times) => curse = new CurseEffect(cardInstance, repository, owner, rarity, times);

    public override Effect InnerEffect => curse;

    protected override float Measure => curse.DamageTakenDebuff;

    public override Effect GetFreshCopy() => new CurseArmorEffect(Card.Instance, Card.Repository, owner, Card.Rarity, 1);
}

/// <summary>A shield instance on the carrier for as long as the effect lasts.</summary>
public class InstantShieldEffect : Effect
{
    /// <summary>
    /// The handle AddShieldInstance returned, needed to take away exactly this shield.
    /// </summary>
    private float shieldId;
    private HealthModel? shieldedHealth;

    public InstantShieldEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
    {
        var card = new CardSource(cardInstance, repository, rarity);
        this.owner = owner;
        this.times = times;
        name = "Shield";
        // A percentage of the owner's total health, cut down to a whole number: 25 percent, times
        // 1, of 90 health is 22.5 and gives 22. Without an owner it is 0. Later health changes do
        // not alter it.
        ShieldAmount = (int)(card.Attribute("Shield") / 100f * times * (owner?.Stats.Health.TotalValue ?? 0f));
        baseDuration = card.Duration;
        PresetDuration();
    }

    public InstantShieldEffect(int shieldValue, float duration)
    {
        name = "Shield";
        ShieldAmount = shieldValue;
        baseDuration = duration;
        PresetDuration();
    }

    public int ShieldAmount { get; }

    public override void OnStart()
    {
        if (target is null)
        {
            return;
        }

        shieldedHealth = target.Health;
        // The effect's own duration is not passed on; End removes the shield when the effect runs
        // out.
        shieldId = shieldedHealth.AddShieldInstance(ShieldAmount, -1f);
    }

    public override void End()
    {
        if (!removed && shieldedHealth is not null)
        {
            shieldedHealth.RemoveShieldInstance(shieldId);
            // Forgetting the health model keeps a second End from removing the shield again.
            shieldedHealth = null;
        }

        Remove();
    }

    public override void OnTick(float deltaTime) => TickDuration(deltaTime);

    /// <summary>
    /// AddSingleEffect calls this only for a newcomer that does not stack, so turning DoesStack off
    /// for shields would make the second one throw.
    /// </summary>
    public override int CompareTo(Effect? other) => throw new NotImplementedException("Shields stack and are never compared.");

    /// <summary>
    /// Hands over the amount already worked out, so the copy does not read the card or the owner's
    /// health again.
    /// </summary>
    public override Effect GetFreshCopy() => new InstantShieldEffect(ShieldAmount, baseDuration);
}

/// <summary>
/// A shield that decays linearly: ten instances a second of the duration, each expiring 0.1 s before the
/// previous one. It shields its owner, the caster it was made for, and only once started in a container.
/// </summary>
public class OvertimeElementalShieldEffect : Effect
{
    /// <summary>
    /// Shield instances per second of duration, which puts their expiries 0.1 s apart.
    /// </summary>
    private const float ShieldResolution = 10f;

    private readonly List<float> shieldIds = [];
    private readonly DamageType damageType;
    private readonly SignalBus? signalBus;
    private HealthModel? shieldedHealth;

    public OvertimeElementalShieldEffect(CardInstance cardInstance, DamageType damageType, CardsStatisticsRepository repository, ICharacter? owner, SignalBus? signalBus, Rarity rarity, int times)
    {
        var card = new CardSource(cardInstance, repository, rarity);
        this.damageType = damageType;
        this.signalBus = signalBus;
        this.owner = owner;
        this.times = times;
        name = "Shield";
        ShieldAmount = (int)(card.Attribute("Shield") / 100f * times * (owner?.Stats.Health.TotalValue ?? 0f));
        baseDuration = card.Duration;
        PresetDuration();
    }

    public OvertimeElementalShieldEffect(int shieldValue, float duration, DamageType damageType)
    {
        this.damageType = damageType;
        name = "Shield";
        ShieldAmount = shieldValue;
        baseDuration = duration;
        PresetDuration();
    }

    public int ShieldAmount { get; }

    public DamageType DamageType => damageType;

    public IReadOnlyList<float> ShieldIds => shieldIds;

    public override void OnStart()
    {
        // A target is required although the shield goes to the owner; without either,
        // shieldedHealth stays null and the other methods add and remove nothing.
        if (owner is null || target is null)
        {
            return;
        }

        shieldedHealth = owner.Health;
        AnnounceDamageType();
        AddShield();
    }

    public void AddShield()
    {
        // A zero duration would divide by zero in the value below.
        if (shieldedHealth is null || baseDuration <= 0f)
        {
            return;
        }

        var d = CalculateBonusDuration() * baseDuration;
        var n = d * ShieldResolution;
        // Divides by the base duration, not the stretched one, so a longer duration adds instances
        // of the same size. An amount of 100 over 5 s gives 50 instances of 2; stretched by 1.5 it
        // gives 75 of 2, so 150 in total.
        var value = global::Combat.Damage.Damage.RoundUp(ShieldAmount / ShieldResolution / baseDuration);
        // For 5 s the expiries run 5.0, 4.9 and so on down to 0.1. A fractional n rounds up to one
        // more pass: 0.25 s gives n = 2.5 and three instances, at 0.25, 0.15 and 0.05 s.
        for (var i = 0; i < n; i++)
        {
            shieldIds.Add(shieldedHealth.AddShieldInstance(value, d - (i * d / n)));
        }
    }

    public override void OnResetDuration()
    {
        if (shieldedHealth is null)
        {
            return;
        }

        // The old instances go first; otherwise the refreshed shield would lie on top of what is
        // left of the previous one.
        RemoveShields();
        AddShield();
        AnnounceDamageType();
    }

    public override void End()
    {
        if (!removed)
        {
            RemoveShields();
        }

        Remove();
    }

    public override void OnTick(float deltaTime) => TickDuration(deltaTime);

    public override int CompareTo(Effect? other) => throw new NotImplementedException("Shields stack and are never compared.");

    public override Effect GetFreshCopy() => new OvertimeElementalShieldEffect(ShieldAmount, baseDuration, damageType);

    private void RemoveShields()
    {
        if (shieldedHealth is not null)
        {
            foreach (var id in shieldIds)
            {
                shieldedHealth.RemoveShieldInstance(id);
            }
        }

        shieldIds.Clear();
    }

    /// <summary>
    /// Prefers the bus given at construction, then the owner's; with neither, nothing is sent. The
    /// signal carries the time left at this moment, so a reset announces it again.
    /// </summary>
    private void AnnounceDamageType() => (signalBus ?? owner?.SignalBus)?.Fire(new PlayerSignals.AddDamageType(damageType, durationLeft));
}

/// <summary>Takes a large share off the damage its carrier takes, for a short time (revive, new wave).</summary>
public class InvincibilityBuffEffect : ModifierEffect
{
    public InvincibilityBuffEffect(float buffPercentage, float duration)
    {
        name = "Invincibility Buff";
        BuffPercentage = buffPercentage;
        baseDuration = duration;
        // Keeps UpdateCardEffects from lengthening it along with the card effects.
        isCardEffect = false;
        PresetDuration();
    }

    public float BuffPercentage { get; }

    /// <summary>
    /// A duration of exactly -1 makes it endless: ModifierEffect.OnTick then returns before
    /// counting down, and only an explicit End takes it off.
    /// </summary>
    protected override bool NeverExpires => baseDuration == -1f;

    public override Effect GetFreshCopy() => new InvincibilityBuffEffect(BuffPercentage, baseDuration);

    /// <summary>
    /// Negative, so a buff of 90 lowers the damage-taken statistic's additive effect layer by 90.
    /// ModifierEffect records the amount and gives the same one back at the end.
    /// </summary>
    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.DamageTakenEfficiency, StatLayer.AdditiveEffect, -BuffPercentage));
}

/// <summary>Heals its carrier once a second.</summary>
public class RegenerationEffect : Effect
{
    private readonly CardSource card;
    private readonly float tickPeriod = 1f;
    /// <summary>
    /// Starts at 0, so the first tick with a positive delta heals at once instead of after a
    /// second.
    /// </summary>
    private float currentTickPeriod;

    public RegenerationEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
    {
        card = new CardSource(cardInstance, repository, rarity);
        this.owner = owner;
        this.times = times;
        name = "Regeneration";
        DoesStack = false;
        // Fixed at construction from the owner's total health and cut to a whole number; 0 without
        // an owner.
        HealValue = (int)(card.Attribute("Regeneration") / 100f * times * (owner?.Stats.Health.TotalValue ?? 0f));
        baseDuration = card.Duration;
        PresetDuration();
    }

    public int HealValue { get; }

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
                Heal();
            }

            // Carries the overshoot over: 0.016 s late leaves 0.984 s to the next heal. Each call
            // heals at most once, so a first delta of 2.5 s leaves -1.5, and the next two short
            // ticks heal again to catch up.
            currentTickPeriod = tickPeriod - MathF.Abs(currentTickPeriod);
        }

        // Checked after healing, so the tick that ends the effect can still give a last heal.
        if (durationLeft < 0f)
        {
            End();
        }
    }

    public void Heal() => target?.Health.Heal(HealValue);

    public override void End() => Remove();

    public override int CompareTo(Effect? other)
    {
        if (other is not RegenerationEffect regeneration)
        {
            return 1;
        }

        // Healing still to come, in whole periods: a running 5 with 3.7 s left counts 15, an
        // arriving 4 with 4.2 s counts 16 and replaces it. A tie keeps the running one.
        var mine = HealValue * (int)MathF.Floor(durationLeft / tickPeriod);
        var theirs = regeneration.HealValue * (int)MathF.Floor(regeneration.durationLeft / regeneration.tickPeriod);
        return mine < theirs ? -1 : 1;
    }

    public override Effect GetFreshCopy() => new RegenerationEffect(card.Instance, card.Repository, owner, card.Rarity, 1);
}

/// <summary>Raises its carrier's thorns.</summary>
public class ThornsEffect : CardModifierEffect
{
    public ThornsEffect(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity, int times)
        : base("Thorns", cardInstance, repository, owner: null, rarity, times) => ThornsValue = Card.Attribute("Thorns") * times;

    public float ThornsValue { get; }

    public override int CompareTo(Effect? other)
    {
        if (other is not ThornsEffect thorns)
        {
            return 1;
        }

        // Same rule as for the armours: value times whole seconds left, so with less than a second
        // left it counts as 0 and loses to a positive value lasting a second or more.
        return thorns.ThornsValue * MathF.Floor(thorns.durationLeft) > ThornsValue * MathF.Floor(durationLeft) ? -1 : 1;
    }

    /// <summary>
    /// Passes times on, so the copy multiplies the card's value as this one did.
    /// </summary>
    public override Effect GetFreshCopy() => new ThornsEffect(Card.Instance, Card.Repository, Card.Rarity, times);

    /// <summary>
    /// Goes on the card layer, apart from the effect layer that the invincibility buff uses.
    /// </summary>
    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.Thorns, StatLayer.AdditiveCard, ThornsValue));
}

/// <summary>Raises its carrier's lifesteal.</summary>
public class VampirismEffect : CardModifierEffect
{
    public VampirismEffect(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity, int times)
        : base("LifeGainOnHit", cardInstance, repository, owner: null, rarity, times) => LifeGainOnHitBuff = Card.Attribute("LIFE_GAIN_ON_HIT_BUFF") * times;

    public float LifeGainOnHitBuff { get; }

    /// <summary>
    /// Never yields: a newcomer of this name that does not stack is dropped, however strong it is
    /// or however little time is left here.
    /// </summary>
    public override int CompareTo(Effect? other) => 1;

    public override Effect GetFreshCopy() => new VampirismEffect(Card.Instance, Card.Repository, Card.Rarity, 1);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.Lifesteal, StatLayer.AdditiveCard, LifeGainOnHitBuff));
}
