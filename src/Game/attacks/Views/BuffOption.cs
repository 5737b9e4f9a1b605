using Models.Cards;
using Models.Combat.Effects;

namespace Views.BuffGiver;

/// <summary>One altar option: a stat buff or a card, with a fresh effect made for every pick.</summary>
public sealed class BuffOption
{
    private readonly Func<Effect> makeEffect;

    public BuffOption(string name, Func<Effect> makeEffect, CardInstance? card = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.makeEffect = makeEffect ?? throw new ArgumentNullException(nameof(makeEffect));
        Card = card;
    }

    /// <summary>A card option: picking it adds the card to the run's deck.</summary>
    public static BuffOption ForCard(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return new BuffOption(card.Name, () => new AddCardEffect(card), card);
    }

    public string Name { get; }

    public CardInstance? Card { get; }

    public bool IsCard => Card is not null;

    /// <summary>A new effect instance: two picks of one option never share an effect.</summary>
    public Effect NewEffect() => makeEffect();
}
