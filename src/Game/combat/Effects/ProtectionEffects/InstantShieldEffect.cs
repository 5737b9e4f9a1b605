/*
 * Grants one block of shield when the effect starts and takes that same block away when it ends.
 * OnStart keeps the health model and the shield id, and End needs both to undo the grant. The
 * amount is settled at construction, so later changes to the owner's health do not alter it.
 */
using Models.Cards;
using Models.Enemy;
using Models.Statistics;

namespace Models.Combat.Effects;

/// <summary>A shield instance on the carrier for as long as the effect lasts.</summary>
public class InstantShieldEffect : Effect
{
    private float shieldId;
    private HealthModel? shieldedHealth;

    public InstantShieldEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
    {
        var card = new CardSource(cardInstance, repository, rarity);
        this.owner = owner;
        this.times = times;
        name = "Shield";
        // A percentage of the owner's total health, truncated: 15 at times 1 with 250 health gives
        // 37. Without an owner it is 0.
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
        shieldId = shieldedHealth.AddShieldInstance(ShieldAmount, -1f);
    }

    public override void End()
    {
        if (!removed && shieldedHealth is not null)
        {
            shieldedHealth.RemoveShieldInstance(shieldId);
            shieldedHealth = null;
        }

        Remove();
    }

    public override void OnTick(float deltaTime) => TickDuration(deltaTime);

    public override int CompareTo(Effect? other) => throw new NotImplementedException("Shields stack and are never compared.");

    /// <summary>
    /// Passes on the amount already worked out, so nothing is read from the card or owner again.
    /// </summary>
    public override Effect GetFreshCopy() => new InstantShieldEffect(ShieldAmount, baseDuration);
}
