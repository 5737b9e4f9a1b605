/*
 * Takes the card confirmed in the deck window out of the run deck, and accepts whichever card is
 * confirmed.
 */
using Models.Cards;

namespace Models.Combat.Effects;

public sealed class RemoveCardEffect() : DeckWindowEffect("RemoveCardEffect")
{
    protected override string HeadingKey => "RemoveCardLabel";

    protected override void Apply(SkillsModel skills, CardInstance card) => skills.RemoveCardFromDeck(card);
}
