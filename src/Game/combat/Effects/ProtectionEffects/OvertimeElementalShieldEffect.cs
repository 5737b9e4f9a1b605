/*
 * Builds a shrinking shield from many small instances that share one value but expire one after
 * another. OnStart picks the owner's health, announces the damage type and calls AddShield, which
 * records every instance id. A duration reset removes those instances and adds a full new set, and
 * End removes whatever the list still holds. The target must exist for the shield to start, yet it
 * is the owner who receives it.
 */
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Engine.Composition;
using Models.Cards;
using Models.Enemy;
using Models.Statistics;

namespace Models.Combat.Effects;

/// <summary>
/// A shield that decays linearly: ten instances a second of the duration, each expiring 0.1 s before the
/// previous one. It shields its owner, the caster it was made for, and only once started in a container.
/// </summary>
public class OvertimeElementalShieldEffect : Effect
{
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
        // Percentage of the owner's total health, times the count, truncated to an integer; 0
        // without an owner.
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
        // The duration check also protects the division by baseDuration below.
        if (shieldedHealth is null || baseDuration <= 0f)
        {
            return;
        }

        var d = CalculateBonusDuration() * baseDuration;
        var n = d * ShieldResolution;
        // Divided by the base duration, not the extended one, so a bonus adds instances without
        // thinning them. With 200 over 5 s each is worth 4: a factor of 1 gives 50 instances, a
        // factor of 1.2 gives 60.
        var value = global::Combat.Damage.Damage.RoundUp(ShieldAmount / ShieldResolution / baseDuration);
        for (var i = 0; i < n; i++)
        {
            // At 5 s the lifetimes run 5, 4.9, 4.8 and so on down to 0.1.
            shieldIds.Add(shieldedHealth.AddShieldInstance(value, d - (i * d / n)));
        }
    }

    public override void OnResetDuration()
    {
        if (shieldedHealth is null)
        {
            return;
        }

        // Old instances go first; otherwise the new set would stack on top of them.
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

    /// <summary>
    /// The copy carries no owner or signal bus, and OnStart adds nothing until an owner is set.
    /// </summary>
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

        // Cleared so that a later call cannot remove the same ids twice.
        shieldIds.Clear();
    }

    /// <summary>
    /// Falls back to the owner's bus when none was passed in; with neither, nothing is fired.
    /// </summary>
    private void AnnounceDamageType() => (signalBus ?? owner?.SignalBus)?.Fire(new PlayerSignals.AddDamageType(damageType, durationLeft));
}
