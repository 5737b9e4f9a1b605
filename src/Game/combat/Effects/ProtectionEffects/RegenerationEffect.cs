/*
 * Restores a fixed amount of health at regular intervals until its time runs out. OnTick drives
 * both the heal timer and the expiry, and CompareTo ranks two regenerations by the healing they
 * still have to give.
 */
using Models.Cards;
using Models.Enemy;

namespace Models.Combat.Effects;

/// <summary>Heals its carrier once a second.</summary>
public class RegenerationEffect : Effect
{
    private readonly CardSource card;
    private readonly float tickPeriod = 1f;
    /// <summary>
    /// Starts at zero, so the first OnTick with a positive step heals at once.
    /// </summary>
    private float currentTickPeriod;

    public RegenerationEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
    {
        card = new CardSource(cardInstance, repository, rarity);
        this.owner = owner;
        this.times = times;
        name = "Regeneration";
        DoesStack = false;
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

            // Carries the overshoot forward: a timer at -0.2 restarts at 0.8, keeping the average
            // rate. After a 2.5 s step it becomes -1.5, so missed heals follow one per call.
            currentTickPeriod = tickPeriod - MathF.Abs(currentTickPeriod);
        }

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

        // Healing left in whole ticks: 10 per tick with 4.7 s left counts as 40.
        var mine = HealValue * (int)MathF.Floor(durationLeft / tickPeriod);
        var theirs = regeneration.HealValue * (int)MathF.Floor(regeneration.durationLeft / regeneration.tickPeriod);
        return mine < theirs ? -1 : 1;
    }

    public override Effect GetFreshCopy() => new RegenerationEffect(card.Instance, card.Repository, owner, card.Rarity, 1);
}
