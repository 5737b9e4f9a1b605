/*
 * Creates a player's cards, moves them in and out of the deck and raises their level or rarity,
 * with prices and limits taken from the catalog. Each operation runs in one database write: it
 * reads the card or checks that it is not owned yet, validates the request, and then changes the
 * row. The paid operations spend through a Wallet, complete it, and return the card read afresh
 * together with the changed currencies. Read is also the ownership check, so it has to run before
 * the updates, which select a card by id alone.
 */
using Microsoft.Data.Sqlite;
using Server.Economy;
using Server.GameData;
using Server.Hosting;
using Server.Saves;
using Server.Storage;
using Server.Wire;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;

namespace Server.Cards;

/// <summary>Cards: made once from shards, levelled and raised in rarity at the authored prices, placed in the deck.</summary>
internal sealed class CardService(BackendContext context)
{
    private GameCatalog Catalog => context.GameData.Catalog;

    private CardInteractionData Prices => Catalog.Response.CardInteractionData!;

    public Task<CardOperationResultResponse> CreateAsync(Guid user, Guid definitionId, DateTime now)
    {
        // Also protects BaseRarity below, which indexes Catalog.Cards without a check of its own.
        if (!Catalog.Cards.ContainsKey(definitionId))
        {
            throw ApiException.BadRequest("There is no such card.");
        }

        return context.Database.WriteAsync((c, t) =>
        {
            // Keeps one card per definition and account. Read depends on this when it looks a card
            // up by definition, since it accepts exactly one row.
            if (c.Scalar(t, "SELECT 1 FROM cards WHERE account_id = $a AND definition_id = $d", ("$a", user), ("$d", definitionId)) is not null)
            {
                throw ApiException.Conflict("You have this card already.");
            }

            var wallet = new Wallet(c, t, Catalog, user);
            wallet.Spend(Prices.CardCreationCosts!.Where(k => k.CardDefinitionId == definitionId).Select(k => (k.CurrencyDefinitionId, (long)k.Count)));
            PlayerStore.CreateCard(c, t, user, definitionId, BaseRarity(definitionId), false, now);
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            // The new card's id is not known here, so the card is read back by its definition.
            return new CardOperationResultResponse(Read(c, t, user, null, definitionId), wallet.ToArray());
        });
    }

    public Task SetInDeckAsync(Guid user, Guid cardId, bool inDeck, DateTime now) =>
        context.Database.WriteAsync((c, t) =>
        {
            // Throws if the card is not this user's. The UPDATE below filters by id only, so
            // without this read it could change another player's card.
            var card = Read(c, t, user, cardId, null);
            // Counts the deck only when the request would really take a card out. Removing the
            // single card in the deck (n = 1) is refused; removing a card that is not in the deck
            // passes and changes nothing.
            if (!inDeck && card.IsInDeck && (c.Scalar(t, "SELECT COUNT(*) FROM cards WHERE account_id = $a AND is_in_deck = 1", ("$a", user)) is long n && n <= 1))
            {
                throw ApiException.Conflict("The deck cannot be left empty.");
            }

            c.Execute(t, "UPDATE cards SET is_in_deck = $d WHERE id = $i", ("$d", inDeck), ("$i", cardId));
            PlayerStore.Touch(c, t, user, now);
            // A placeholder, as the callback has to return something; callers see a plain Task.
            return 0;
        });

    public Task<CardOperationResultResponse> UpgradeLevelAsync(Guid user, UpgradeCardLevelRequest request, DateTime now) =>
        context.Database.WriteAsync((c, t) =>
        {
            var card = Read(c, t, user, request.CardInstanceId, null);
            // The ceiling belongs to the present rarity, so a card at its maximum needs
            // UpgradeRarityAsync before it can rise further.
            var max = MaxLevel(card.CardDefinitionId, card.Rarity);
            if (request.TargetLevel <= card.Level || request.TargetLevel > max)
            {
                throw ApiException.BadRequest($"The card can go from level {card.Level} up to level {max} at its rarity.");
            }

            // The same rows the game shows as the price: each prices leaving its level.
            var wallet = new Wallet(c, t, Catalog, user);
            // The lower bound is included and the target is not: going from level 3 to 6 adds up
            // the rows of levels 3, 4 and 5.
            wallet.Spend(Prices.CardLevelUpgradeCosts!.Where(k => k.CardDefinitionId == card.CardDefinitionId && k.Level >= card.Level && k.Level < request.TargetLevel)
                .Select(k => (k.CurrencyDefinitionId, (long)k.Count)));
            c.Execute(t, "UPDATE cards SET level = $l WHERE id = $i", ("$l", request.TargetLevel), ("$i", card.Id));
            // Counts levels gained, not requests, so a jump from 3 to 6 records 3.
            Activities.Record(c, t, Catalog, user, "UpgradeCardLevel", request.TargetLevel - card.Level, now);
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new CardOperationResultResponse(Read(c, t, user, card.Id, null), wallet.ToArray());
        });

    public Task<CardOperationResultResponse> UpgradeRarityAsync(Guid user, UpgradeCardRarityRequest request, DateTime now) =>
        context.Database.WriteAsync((c, t) =>
        {
            var card = Read(c, t, user, request.CardInstanceId, null);
            // IsDefined turns away numbers outside the enum, which a plain comparison would let
            // through as a very high rarity.
            if (!Enum.IsDefined(request.TargetRarity) || request.TargetRarity <= card.Rarity)
            {
                throw ApiException.BadRequest("A card's rarity only goes up.");
            }

            var wallet = new Wallet(c, t, Catalog, user);
            // Here a row prices reaching its rarity, the reverse of the level costs, so the bounds
            // are reversed too. From rarity value 1 to 3 the rows of 2 and 3 are paid, and 1 is
            // not.
            wallet.Spend(Prices.CardRarityUpgradeCosts!.Where(k => k.CardDefinitionId == card.CardDefinitionId && k.Rarity > card.Rarity && k.Rarity <= request.TargetRarity)
                .Select(k => (k.CurrencyDefinitionId, (long)k.Count)));
            // Level and deck state stay as they are; only the ceiling from MaxLevel may change
            // with the rarity.
            c.Execute(t, "UPDATE cards SET rarity = $r WHERE id = $i", ("$r", request.TargetRarity), ("$i", card.Id));
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new CardOperationResultResponse(Read(c, t, user, card.Id, null), wallet.ToArray());
        });

    /// <summary>A card starts at the rarity of its shards.</summary>
    private Rarity BaseRarity(Guid definitionId)
    {
        var name = Catalog.Cards[definitionId].Name;
        // The link between card and shard is the name: a card named "Wolf" needs a CardShard
        // currency named "ShardWolf". First throws if there is none, while a shard without a
        // rarity makes the card Common.
        return Catalog.Response.CurrencyData!.CurrencyDefinitions!.First(d => d.Type == "CardShard" && d.Name == "Shard" + name).Rarity ?? Rarity.Common;
    }

    private int MaxLevel(Guid definitionId, Rarity rarity)
    {
        // The ceiling is not stored as such but derived: it is the highest level for which one of
        // the card's statistics has a value at this rarity. With no values at all it is 1, where
        // Max on an empty sequence would throw.
        var stats = Catalog.Cards[definitionId].CardStatisticDefinitions!.Select(s => s.Id).ToHashSet();
        return Catalog.Response.StatisticValues!.CardStatisticAttributeValues!.Where(v => v.Rarity == rarity && stats.Contains(v.CardStatisticDefinitionId)).Select(v => v.Level).DefaultIfEmpty(1).Max();
    }

    /// <summary>
    /// Callers pass either id or definition and leave the other null; a comparison with NULL is not
    /// true in SQL, so that half of the OR matches nothing. The account filter applies to both.
    /// </summary>
    private static CardInstanceResponse Read(SqliteConnection c, SqliteTransaction t, Guid user, Guid? id, Guid? definition)
    {
        var rows = c.Query(t, "SELECT id, definition_id, rarity, level, is_in_deck, created_at FROM cards WHERE account_id = $a AND (id = $i OR definition_id = $d)", r => new CardInstanceResponse
        {
            Id = r.GetGuid("id"), CardDefinitionId = r.GetGuid("definition_id"), Rarity = (Rarity)r.GetInt("rarity"),
            Level = r.GetInt("level"), IsInDeck = r.GetBool("is_in_deck"), CreatedAt = r.GetTime("created_at"),
        }, ("$a", user), ("$i", id), ("$d", definition));
        // A card that does not exist and one owned by somebody else give the same answer.
        return rows.Count == 1 ? rows[0] : throw ApiException.NotFound("No such card among yours.");
    }
}
