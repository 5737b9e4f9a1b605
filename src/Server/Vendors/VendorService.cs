/*
 * Opens books and chests for an account. Both public methods check the pack id, gather its drops
 * with their rarities and its guarantee, and then enter one database write where Open does the
 * common work: it checks the offer and its limit, takes the payment, stores the counters and
 * draws. Book rewards go into the wallet as currencies, while chest rewards become items. The
 * wallet given to Open is the one completed and reported afterwards, so price and rewards pass
 * through the same object.
 */
using Assets.Scripts.Services.TQAPIService.Client.Requests;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Microsoft.Data.Sqlite;
using Server.Economy;
using Server.GameData;
using Server.Hosting;
using Server.Sandbox;
using Server.Saves;
using Server.Storage;
using Server.Wire;

namespace Server.Vendors;

/// <summary>The chest and book vendors: the backend draws every pack and counts opens for the guarantees.</summary>
internal sealed class VendorService(BackendContext context)
{
    private const int MaxOpens = 10;

    private GameCatalog Catalog => context.GameData.Catalog;

    private GachaData Gacha => Catalog.Response.GachaData!;

    public Task<OpenBookResponse> OpenBookAsync(Guid user, OpenBookRequest request, DateTime now)
    {
        if (!Gacha.BookDefinitions!.Any(b => b.Id == request.BookId))
        {
            throw ApiException.BadRequest("There is no such book.");
        }

        var drops = Gacha.BookDrops!.Where(d => d.GachaDefinitionId == request.BookId)
            .Select(d => new GachaDraw.Drop(d.RewardDefinitionId, d.Chance, Catalog.Response.CurrencyData!.CurrencyDefinitions!.First(x => x.Id == d.RewardDefinitionId).Rarity ?? Rarity.Common)).ToList();
        // Without a guarantee row the open count is null, so Draw uses the full pool throughout
        // and the Legendary fallback has no effect.
        var guarantee = Gacha.BookGuaranteedRewards!.FirstOrDefault(g => g.BookDefinitionId == request.BookId);
        return context.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, Catalog, user);
            foreach (var drop in Open(c, t, user, request.BookId, request.OfferId, request.OpenCount, drops, guarantee?.OpenCount, guarantee?.RewardRarity ?? Rarity.Legendary, wallet, now))
            {
                wallet.Add(drop.Reward, 1);
            }

            Activities.Record(c, t, Catalog, user, "OpenPacket", request.OpenCount, now);
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new OpenBookResponse { ModifiedCurrencies = wallet.ToArray() };
        });
    }

    public Task<OpenChestResponse> OpenChestAsync(Guid user, OpenChestRequest request, DateTime now)
    {
        if (!Gacha.ChestDefinitions!.Any(b => b.Id == request.ChestId))
        {
            throw ApiException.BadRequest("There is no such chest.");
        }

        // Chest rewards are items, so their rarity comes from the item catalog; books look theirs
        // up among the currency definitions.
        var drops = Gacha.ChestDrops!.Where(d => d.GachaDefinitionId == request.ChestId)
            .Select(d => new GachaDraw.Drop(d.RewardDefinitionId, d.Chance, Catalog.Items[d.RewardDefinitionId].Rarity)).ToList();
        var guarantee = Gacha.ChestGuaranteedRewards!.FirstOrDefault(g => g.ChestDefinitionId == request.ChestId);
        return context.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, Catalog, user);
            // Open has already paid and drawn when it returns its list. ToArray then creates the
            // items at once, inside the transaction and before the wallet is completed.
            var items = Open(c, t, user, request.ChestId, request.OfferId, request.OpenCount, drops, guarantee?.OpenCount, guarantee?.RewardRarity ?? Rarity.Legendary, wallet, now)
                .Select(drop => PlayerStore.CreateItem(c, t, Catalog, context.Random, user, drop.Reward, 1, now)).ToArray();
            Activities.Record(c, t, Catalog, user, "OpenChest", request.OpenCount, now);
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new OpenChestResponse { ItemInstances = items, ModifiedCurrencies = wallet.ToArray() };
        });
    }

    private List<GachaDraw.Drop> Open(SqliteConnection c, SqliteTransaction t, Guid user, Guid definition, Guid offerId, int opens, List<GachaDraw.Drop> drops,
        int? guaranteeEvery, Rarity guaranteed, Wallet wallet, DateTime now)
    {
        // Matching the definition as well as the id keeps an offer of one pack from opening
        // another.
        var offer = Gacha.GachaOffers!.FirstOrDefault(o => o.Id == offerId && o.GachaDefinitionId == definition)
                    ?? throw ApiException.BadRequest("The vendor has no such offer for this pack.");
        if (opens is < 1 or > MaxOpens || (offer.OfferType != OfferType.InGameCurrency && opens != 1))
        {
            throw ApiException.BadRequest(offer.OfferType == OfferType.InGameCurrency ? $"Open 1 to {MaxOpens} packs at a time." : "Free and ad offers open one pack.");
        }

        // Draw takes the last entry of its pool as a fallback, which an empty list does not have.
        // This is a data error rather than a player's mistake, hence not an ApiException.
        if (drops.Count == 0)
        {
            throw new InvalidOperationException("A vendor pack without drops.");
        }

        // With no row yet, the default tuple has the earliest possible time and a count of 0, so a
        // first claim needs no case of its own.
        var claim = c.Query(t, "SELECT last_claimed_at, claimed_count FROM gacha_offer_claims WHERE account_id = $a AND offer_id = $o",
            r => (At: r.GetTime("last_claimed_at"), Count: r.GetInt("claimed_count")), ("$a", user), ("$o", offer.Id)).SingleOrDefault();
        var periodStart = offer.RefreshStrategy switch
        {
            RefreshStrategy.Daily => Periods.DayStart(now),
            RefreshStrategy.Weekly => Periods.WeekStart(now),
            _ => (DateTime?)null,
        };
        // A claim from before the period's start counts as none. With a daily limit of 3 and 2
        // claimed today, one more passes and two more are refused.
        var inPeriod = periodStart is { } s && claim.At >= s ? claim.Count : 0;
        if (offer.LimitPerRefreshPeriod is { } limit && inPeriod + opens > limit)
        {
            throw ApiException.Conflict("This offer's limit for the period is reached.");
        }

        // Payment follows the checks above, so a request they refuse uses up neither an ad session
        // nor currency. Other offer types cost nothing.
        switch (offer.OfferType)
        {
            case OfferType.AdWatch:
                AdSessions.Consume(c, t, user, offer.IronSourcePlacementName, now);
                break;
            case OfferType.InGameCurrency:
                var price = Gacha.GachaOfferPrices!.FirstOrDefault(p => p.GachaOfferId == offer.Id)
                            ?? throw new InvalidOperationException("A paid vendor offer without a price.");
                // The cast widens before multiplying: 300,000,000 times 10 would not fit in an
                // int.
                wallet.Spend(price.CurrencyDefinitionId, (long)price.Count * opens);
                break;
        }

        // In a new period the stored count restarts at this request's opens; without a period it
        // keeps adding up.
        c.Execute(t, """
            INSERT INTO gacha_offer_claims (account_id, offer_id, last_claimed_at, claimed_count) VALUES ($a, $o, $t, $n)
            ON CONFLICT (account_id, offer_id) DO UPDATE SET last_claimed_at = $t, claimed_count = $n
            """, ("$a", user), ("$o", offer.Id), ("$t", now), ("$n", periodStart is null ? claim.Count + opens : inPeriod + opens));
        // This count belongs to the pack, not the offer, so opens through different offers advance
        // the same guarantee. SQLite integers arrive as long, and a missing row gives 0.
        var before = c.Scalar(t, "SELECT open_count FROM gacha_open_counts WHERE account_id = $a AND gacha_definition_id = $d", ("$a", user), ("$d", definition)) is long n ? (int)n : 0;
        c.Execute(t, """
            INSERT INTO gacha_open_counts (account_id, gacha_definition_id, open_count) VALUES ($a, $d, $n)
            ON CONFLICT (account_id, gacha_definition_id) DO UPDATE SET open_count = $n
            """, ("$a", user), ("$d", definition), ("$n", before + opens));
        // Each pack gets its own open number. With 8 opens before, 3 now and a guarantee every 10,
        // the numbers are 9, 10 and 11, and the second draw is the guaranteed one. ToList fixes
        // the results, since enumerating a lazy sequence again would draw again.
        return Enumerable.Range(before + 1, opens).Select(number => GachaDraw.Draw(drops, guaranteeEvery, guaranteed, number, context.Random)).ToList();
    }
}
