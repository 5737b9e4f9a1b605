/*
 * Sells shop packages and energy offers, making each purchase inside one database write. BuyAsync
 * takes game currency or nothing, while BuyWithReceiptAsync takes a receipt such as IssueReceipt
 * signs and marks it as used. Both call CheckAvailable, which refuses or counts the purchase, and
 * then Deliver, which relies on those checks. BuyEnergyAsync follows its own daily sequence, kept
 * in the energy row, and shares AddEnergy with Deliver. Period and InCurrentCycle derive limits
 * and rotation from the catalogue's reference dates and the time passed in.
 */
using Microsoft.Data.Sqlite;
using Server.Economy;
using Server.GameData;
using Server.Hosting;
using Protocol.Sandbox;
using Server.Sandbox;
using Server.Saves;
using Server.Storage;
using Server.Wire;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Requests.Energy;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Client.Responses.Shop;

namespace Server.Shop;

/// <summary>Shop packages bought with game currency, for free or with a sandbox store receipt, and energy offers.</summary>
internal sealed class ShopService(BackendContext context)
{
    public const string Store = "sandbox";

    private GameCatalog Catalog => context.GameData.Catalog;

    public Task<BuyPackageResponse> BuyAsync(Guid user, BuyPackageRequest request, DateTime now)
    {
        var package = Package(request.PackageId);
        // Only a package that has a product id, is not free and has no currency price is turned
        // away here; one with both a product id and a price can still be bought with currency.
        if (package.ProductId is not null && !package.IsFree && (package.Price?.Length ?? 0) == 0)
        {
            throw ApiException.BadRequest("This package is sold through the store.");
        }

        return context.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, Catalog, user);
            // Runs before the price is taken and also counts the purchase, so it must be called
            // once per purchase.
            CheckAvailable(c, t, user, package, request.TargetBattlepassSeasonId, now);
            if (package.Price is { Length: > 0 } price && !package.IsFree)
            {
                // The shop shows and charges the first price line.
                wallet.Spend(price[0].CurrencyDefinitionId, price[0].Count);
            }

            var energy = Deliver(c, t, user, package, wallet, now);
            if (package.IsFree)
            {
                Activities.Record(c, t, Catalog, user, "CollectFreeOffer", 1, now);
            }

            // Complete follows the last spend and delivery and comes before the wallet's counts
            // are read for the answer; keep that order when adding a step.
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new BuyPackageResponse { ModifiedCurrencies = wallet.ToArray(), UserEnergy = energy };
        });
    }

    public Task<BuyPackageResponse> BuyWithReceiptAsync(Guid user, BuyPackageGoogleIAPRequest request, DateTime now)
    {
        // From here on product, account and transaction come from the verified receipt; the
        // request's product id is only compared with it.
        var receipt = StoreReceipts.Verify(context.ReceiptKey, request.PurchaseToken);
        if (!string.Equals(receipt.ProductId, request.GoogleProductId, StringComparison.Ordinal))
        {
            throw ApiException.BadRequest("The receipt is for another product.");
        }

        if (receipt.Account != user)
        {
            throw ApiException.Forbidden("The receipt belongs to another account.");
        }

        // The package is found by product id alone, so if two packages share one, the first in the
        // catalogue is delivered.
        var package = Catalog.Response.ShopData!.Packages!.FirstOrDefault(p => p.ProductId == receipt.ProductId)
                      ?? throw ApiException.BadRequest("No package sells this product.");
        return context.Database.WriteAsync((c, t) =>
        {
            // A receipt pays once. The look-up and the insert below share the transaction with the
            // delivery, so the mark and the goods are written together.
            if (c.Scalar(t, "SELECT 1 FROM store_receipts WHERE store = $s AND transaction_id = $x", ("$s", Store), ("$x", receipt.TransactionId)) is not null)
            {
                throw ApiException.Conflict(StoreReceiptAnswers.AlreadyUsed);
            }

            c.Execute(t, "INSERT INTO store_receipts (store, transaction_id, account_id, package_id, used_at) VALUES ($s, $x, $a, $p, $t)",
                ("$s", Store), ("$x", receipt.TransactionId), ("$a", user), ("$p", package.Id), ("$t", now));
            var wallet = new Wallet(c, t, Catalog, user);
            CheckAvailable(c, t, user, package, request.TargetBattlepassSeasonId, now);
            // No wallet.Spend comes before this, unlike in BuyAsync: the receipt is the payment,
            // even if the package also lists a currency price.
            var energy = Deliver(c, t, user, package, wallet, now);
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new BuyPackageResponse { ModifiedCurrencies = wallet.ToArray(), UserEnergy = energy };
        });
    }

    /// <summary>The sandbox store's side of a purchase: a signed receipt for one product of the catalogue.</summary>
    public SandboxPurchaseResponse IssueReceipt(Guid user, SandboxPurchaseRequest request, DateTime now)
    {
        // The empty test has to come first: packages without a product id hold null there, and a
        // null request would match them.
        if (string.IsNullOrEmpty(request.ProductId) || !Catalog.Response.ShopData!.Packages!.Any(p => p.ProductId == request.ProductId))
        {
            throw ApiException.BadRequest("The store sells no such product.");
        }

        // A fresh id per call lets the same product be bought repeatedly, since used receipts are
        // told apart by their transaction id.
        var transaction = "SBX." + Guid.NewGuid().ToString("N");
        return new SandboxPurchaseResponse
        {
            ProductId = request.ProductId,
            TransactionId = transaction,
            PurchaseToken = StoreReceipts.Issue(context.ReceiptKey, new StoreReceipts.Receipt(transaction, request.ProductId, user, now)),
        };
    }

    public Task<EnergyBoughtResponse> BuyEnergyAsync(Guid user, BuyEnergyRequest request, DateTime now)
    {
        var energyData = Catalog.Response.EnergyData!;
        var offer = energyData.EnergyOffers!.FirstOrDefault(o => o.Id == request.OfferId)
                    ?? throw ApiException.BadRequest("There is no such energy offer.");
        return context.Database.WriteAsync((c, t) =>
        {
            // Single throws when the account has no energy row, so the purchase ends there.
            var (bought, last) = c.Query(t, "SELECT cycle_buy_count, last_buy_time FROM energy WHERE account_id = $a",
                r => (r.GetInt("cycle_buy_count"), r.GetTime("last_buy_time")), ("$a", user)).Single();
            // The day's sequence starts again at the daily reset.
            if (last < Periods.DayStart(now))
            {
                // Only the local count is reset; the update further down stores it as 1 once the
                // purchase goes through.
                bought = 0;
            }

            // Offers are bought strictly in order: after two purchases today only an offer with
            // BuyCount 3 is accepted. Repeating a request whose purchase went through is therefore
            // refused instead of charged again.
            if (offer.BuyCount != bought + 1)
            {
                // The highest BuyCount is the day's limit: with offers 1 to 3, a player who has
                // bought 3 is told the day is used up, and one who has bought 1 but asks for 3 is
                // told it is out of turn.
                throw ApiException.Conflict(bought >= energyData.EnergyOffers!.Max(o => o.BuyCount)
                    ? "No more energy can be bought today."
                    : "This energy offer is not the next one of today's sequence.");
            }

            var wallet = new Wallet(c, t, Catalog, user);
            switch (offer.OfferType)
            {
                case Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha.OfferType.AdWatch:
                    AdSessions.Consume(c, t, user, offer.IronSourcePlacementName, now);
                    break;
                case Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha.OfferType.InGameCurrency:
                    // An offer's price may have several lines, kept in a separate list and matched
                    // by offer id.
                    wallet.Spend(energyData.EnergyOfferPrices!.Where(p => p.EnergyOfferId == offer.Id).Select(p => (p.CurrencyDefinitionId, (long)p.Count)));
                    break;
            }

            var energy = AddEnergy(c, t, Catalog, user, offer.EnergyCount, now);
            // AddEnergy has stored the count and recharge start; this adds the progress in the
            // daily sequence to the same row.
            c.Execute(t, "UPDATE energy SET cycle_buy_count = $n, last_buy_time = $t WHERE account_id = $a", ("$n", bought + 1), ("$t", now), ("$a", user));
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new EnergyBoughtResponse { Energy = energy, ModifiedCurrencies = wallet.ToArray() };
        });
    }

    /// <summary>Bought energy may go over the soft cap; regeneration pauses while it is above.</summary>
    public static UserEnergyResponse AddEnergy(SqliteConnection c, SqliteTransaction t, GameCatalog catalog, Guid user, int amount, DateTime now)
    {
        // Points regenerated so far are credited first; otherwise they would be lost whenever the
        // start is moved to now below.
        var current = EnergyStore.Current(c, t, catalog, user, now);
        // An overflow throws instead of wrapping round to a negative count.
        var count = checked(current.Count + amount);
        // With a cap of 30, going from 20 to 25 keeps the running start, so the time already
        // waited still counts. Going from 28 to 38 sets it to now, and EnergyStore.Spend sets it
        // again when the count falls below the cap.
        var start = count >= catalog.Energy.EnergySoftCap ? now : current.RechargeStartTime ?? now;
        c.Execute(t, "UPDATE energy SET count = $n, recharge_start = $s WHERE account_id = $a", ("$n", count), ("$s", start), ("$a", user));
        return new UserEnergyResponse { Count = count, RechargeStartTime = start };
    }

    private ShopPackage Package(Guid id) =>
        Catalog.Response.ShopData!.Packages!.FirstOrDefault(p => p.Id == id) ?? throw ApiException.BadRequest("There is no such shop package.");

    /// <summary>
    /// Throws at the first rule the purchase breaks and otherwise records it in shop_purchases.
    /// Later calls see that record, both for this package's limit and for packages that it blocks.
    /// </summary>
    private void CheckAvailable(SqliteConnection c, SqliteTransaction t, Guid user, ShopPackage package, Guid seasonId, DateTime now)
    {
        // The start moment is already on sale and the end moment no longer is; a missing date
        // leaves that side open.
        if ((package.StartDate is { } start && now < start) || (package.EndDate is { } end && now >= end))
        {
            throw ApiException.Conflict("This package is not on sale now.");
        }

        // A missing row gives null, which fails the pattern and so counts as not bought. The
        // lifetime total is used, so the blocker need not be bought again in a new period.
        if (package.BlockedByShopPackageId is { } blocker
            && !(c.Scalar(t, "SELECT total_buy_count FROM shop_purchases WHERE account_id = $a AND package_id = $p", ("$a", user), ("$p", blocker)) is long n && n > 0))
        {
            throw ApiException.Forbidden("This package opens once the one before it is bought.");
        }

        if (!InCurrentCycle(package, now))
        {
            throw ApiException.Conflict("This package is not in the shop's current rotation.");
        }

        if (package.GivesPremiumBattlepass)
        {
            var season = Seasons.CurrentBattlepass(Catalog, now) ?? throw ApiException.Conflict("No battle-pass season is running.");
            if (seasonId != season.Id)
            {
                throw ApiException.BadRequest("The premium pass is sold for the current season only.");
            }

            // A player without a row for this season, or with has_premium at 0, may buy.
            if (c.Scalar(t, "SELECT has_premium FROM battlepass WHERE account_id = $a AND season_id = $s", ("$a", user), ("$s", season.Id)) is long p && p == 1)
            {
                throw ApiException.Conflict("The premium pass of this season is owned already.");
            }
        }

        // For a first purchase SingleOrDefault returns a tuple of zeros and nulls, so the sums
        // below need no special case.
        var row = c.Query(t, "SELECT total_buy_count, period_start, period_end, period_buy_count FROM shop_purchases WHERE account_id = $a AND package_id = $p",
            r => (Total: r.GetInt("total_buy_count"), Start: r.GetTimeOrNull("period_start"), End: r.GetTimeOrNull("period_end"), InPeriod: r.GetInt("period_buy_count")),
            ("$a", user), ("$p", package.Id)).SingleOrDefault();
        var period = Period(package, now);
        // The stored count belongs to the period stored with it. When the start differs, that
        // period is over and counting begins at 0.
        var boughtInPeriod = period is { } pr && row.Start == pr.Start ? row.InPeriod : 0;
        // The limit applies per period where the package has one, else to the lifetime total. With
        // a limit of 2, nine purchases in all and none in this period, the package can be bought
        // again.
        var counted = period is null ? row.Total : boughtInPeriod;
        if (package.PurchaseLimit is { } limit && counted >= limit)
        {
            throw ApiException.Conflict("This package's purchase limit is reached.");
        }

        // The total grows in SQL, while the period columns are overwritten with the values
        // computed above. A package without a period stores null dates and a period count of 0.
        c.Execute(t, """
            INSERT INTO shop_purchases (account_id, package_id, total_buy_count, period_start, period_end, period_buy_count) VALUES ($a, $p, 1, $s, $e, $n)
            ON CONFLICT (account_id, package_id) DO UPDATE SET total_buy_count = total_buy_count + 1, period_start = $s, period_end = $e, period_buy_count = $n
            """, ("$a", user), ("$p", package.Id), ("$s", period?.Start), ("$e", period?.End), ("$n", period is null ? 0 : boughtInPeriod + 1));
    }

    /// <summary>
    /// Hands out everything the package contains and returns the new energy, or null when it
    /// contains none.
    /// </summary>
    private UserEnergyResponse? Deliver(SqliteConnection c, SqliteTransaction t, Guid user, ShopPackage package, Wallet wallet, DateTime now)
    {
        wallet.Add((package.CurrencyProducts ?? []).Select(p => (p.CurrencyDefinitionId, p.Count)));
        if (package.GivesPremiumBattlepass)
        {
            // Null is ruled out by CheckAvailable, which looked up the season with the same now;
            // call it first.
            var season = Seasons.CurrentBattlepass(Catalog, now)!;
            // An existing pass keeps its experience and only gains the premium flag; a new one
            // starts at 0.
            c.Execute(t, """
                INSERT INTO battlepass (account_id, season_id, experience, has_premium) VALUES ($a, $s, 0, 1)
                ON CONFLICT (account_id, season_id) DO UPDATE SET has_premium = 1
                """, ("$a", user), ("$s", season.Id));
        }

        return package.EnergyProduct is { EnergyCount: > 0 } energy ? AddEnergy(c, t, Catalog, user, energy.EnergyCount, now) : null;
    }

    /// <summary>
    /// Null means that the package never refreshes, which makes its purchase limit a lifetime one.
    /// </summary>
    private (DateTime Start, DateTime End)? Period(ShopPackage package, DateTime now)
    {
        if (package.RefreshData is not { } refresh || Seasons.DurationOf(Catalog, refresh.DurationId) is not { } length)
        {
            return null;
        }

        // A package's own reference date goes before the shop-wide one.
        return Periods.Around(refresh.OverridenRefreshReferenceDate ?? Catalog.Response.ShopData!.ShopProperties!.RefreshReferenceDate, length, now);
    }

    /// <summary>Packages of one category with cycle numbers 1..n take turns, one group per period.</summary>
    private bool InCurrentCycle(ShopPackage package, DateTime now)
    {
        // Without a cycle number or a known duration a package takes no part in the rotation and
        // is open at any time.
        if (package.RefreshData is not { AvailabilityCycleNumber: { } cycle } refresh || Seasons.DurationOf(Catalog, refresh.DurationId) is not { } length)
        {
            return true;
        }

        // Counts different cycle numbers, not packages, so several packages may share a turn. The
        // package's own number is among them, which keeps the divisor below from being zero.
        var groups = Catalog.Response.ShopData!.Packages!
            .Where(p => p.Category == package.Category && p.RefreshData?.AvailabilityCycleNumber is not null)
            .Select(p => p.RefreshData!.AvailabilityCycleNumber).Distinct().Count();
        var reference = refresh.OverridenRefreshReferenceDate ?? Catalog.Response.ShopData!.ShopProperties!.RefreshReferenceDate;
        // The cast drops the unfinished period: 17 days after the reference, with periods of 7
        // days, 2 are complete.
        var elapsed = (long)((now - reference).TotalDays / length.TotalDays);
        // Cycle numbers start at 1, hence the added one. With 3 groups, 2 complete periods open
        // group 3, and after 3 it is group 1 again.
        return (elapsed % groups) + 1 == cycle;
    }
}
