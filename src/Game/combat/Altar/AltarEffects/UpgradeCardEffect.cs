/*
 * Upgrades the run card confirmed in the deck window.
 */
using Models.Cards;

namespace Models.Combat.Effects;

public sealed class UpgradeCardEffect() : DeckWindowEffect("UpgradeCardEffect")
{
    protected override string HeadingKey => "UpgradeCardLabel";

    /// <summary>
    /// Asked only when a card is confirmed in the window; re-applied saved picks go straight to
    /// ChooseCard.
    /// </summary>
    protected override bool Accepts(CardInstance card) => card.Rarity != Rarity.Legendary;

    protected override void Apply(SkillsModel skills, CardInstance card) => skills.UpgradeCard(card);
}
