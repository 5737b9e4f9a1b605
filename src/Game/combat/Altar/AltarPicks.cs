using Models.Combat.Effects;
using NewModels.Player;

namespace Models.Altar;

/// <summary>
/// Applying altar picks to the player and re-applying a run's saved picks by name, in saved order, so a resumed
/// run gets the same deck, rarities and buffs back.
/// </summary>
public static class AltarPicks
{
    public const string UpgradeCardName = "UpgradeCardEffect";
    public const string RemoveCardName = "RemoveCardEffect";

    /// <summary>The pick lasts the rest of the scene, a death and revive included.</summary>
    public static void Activate(AltarOffer offer, PlayerModel player)
    {
        ArgumentNullException.ThrowIfNull(offer);
        ArgumentNullException.ThrowIfNull(player);
        offer.Effect.EndOnArenaFinish = false;
        player.Effects.AddEffect(offer.Effect, null);
    }

    /// <summary>
    /// Re-applies one saved name: a bare deck-window name did nothing and is skipped; a deck-window name with a
    /// card performs that card operation on the first run card of that name; any other name activates the offer
    /// of that name. False when nothing matched.
    /// </summary>
    public static bool ApplyByName(string savedName, IReadOnlyList<AltarOffer> offers, PlayerModel player)
    {
        ArgumentNullException.ThrowIfNull(savedName);
        ArgumentNullException.ThrowIfNull(offers);
        ArgumentNullException.ThrowIfNull(player);
        if (savedName is UpgradeCardName or RemoveCardName)
        {
            return false;
        }

        if (savedName.Contains(UpgradeCardName, StringComparison.Ordinal))
        {
            return ChooseSaved(new UpgradeCardEffect(), savedName.Replace(UpgradeCardName, string.Empty, StringComparison.Ordinal), player);
        }

        if (savedName.Contains(RemoveCardName, StringComparison.Ordinal))
        {
            return ChooseSaved(new RemoveCardEffect(), savedName.Replace(RemoveCardName, string.Empty, StringComparison.Ordinal), player);
        }

        foreach (var offer in offers)
        {
            if (string.Equals(offer.Name, savedName, StringComparison.Ordinal))
            {
                Activate(offer, player);
                return true;
            }
        }

        return false;
    }

    private static bool ChooseSaved(DeckWindowEffect effect, string cardName, PlayerModel player)
    {
        foreach (var card in player.SkillsModel.AllCards)
        {
            if (string.Equals(card.CardInstance.Name, cardName, StringComparison.Ordinal))
            {
                effect.ChooseCard(card.CardInstance, player);
                return true;
            }
        }

        return false;
    }
}
