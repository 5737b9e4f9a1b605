using Models.Cards;

namespace Models.Combat.Effects;

/// <summary>A card offer: upgrades the run card of that name when the deck has one, else adds the card.</summary>
public sealed class AddCardEffect : Effect
{
    public AddCardEffect(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        Card = card;
        name = "AddCardEffect";
        positive = true;
        endless = true;
    }

    public CardInstance Card { get; }

    public override int CompareTo(Effect? other) => throw new NotSupportedException("AddCardEffect effects stack and are never compared.");

    public override Effect GetFreshCopy() => throw new NotSupportedException("AddCardEffect is applied as picked and never copied.");

    public override void OnStart()
    {
        if (target?.SkillsModel is not { } skills)
        {
            return;
        }

        foreach (var card in skills.AllCards)
        {
            if (string.Equals(card.CardInstance.Name, Card.Name, StringComparison.Ordinal))
            {
                skills.UpgradeCard(Card);
                return;
            }
        }

        skills.AddCardToDeck(Card);
    }

    // The card stays in the deck; the effect stays in the container.
    public override void End()
    {
    }

    public override void OnTick(float deltaTime)
    {
    }
}
