using Models.Cards;
using Models.Enemy;

namespace Models.Combat.Effects;

/// <summary>One poison application; it lives inside its target's poison stack.</summary>
public class PoisonEffect : Effect
{
    private readonly CardSource card;
    private readonly int damageValue;

    public PoisonEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
    {
        card = new CardSource(cardInstance, repository, rarity);
        this.owner = owner;
        this.times = times;
        name = "Poison";
        DoesStack = false;
        // A poison lasts by the card's own rarity, not by the one it was made with.
        baseDuration = CardsStatisticsRepository.GetCardDurationForTierAndRarity(cardInstance.Rarity);
        PresetDuration();
        damageValue = (int)(card.Attribute("Poison") / 100f * times * (owner?.Stats.Attack.TotalValue ?? 0f));
    }

    public int DamageValue => damageValue;

    internal void Attach(ICharacter? newTarget, ICharacter? newOwner)
    {
        target = newTarget;
        owner = newOwner;
        PresetDuration();
    }

    /// <summary>
    /// Ends a poison that a stronger one pushed out of its stack. It was never a member of the container, so
    /// the container is not told: a removal of "Poison" there would read as the end of the whole stack.
    /// </summary>
    internal void EndInsideStack()
    {
        var carrier = target;
        target = null;
        End();
        target = carrier;
    }

    public override void OnStart()
    {
    }

    public override void OnTick(float deltaTime) => durationLeft -= deltaTime;

    public override void End() => Remove();

    public override int CompareTo(Effect? other)
    {
        if (other is not PoisonEffect poison)
        {
            return 1;
        }

        return poison.damageValue * (int)MathF.Floor(poison.durationLeft) >= damageValue * (int)MathF.Floor(durationLeft) ? -1 : 1;
    }

    public override Effect GetFreshCopy() => new PoisonEffect(card.Instance, card.Repository, owner, card.Rarity, times);
}
