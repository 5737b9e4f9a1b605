/*
 * Handles the city's four services: the cauldron that brews over time, the daily calendar, the
 * alchemist's exchanges and the skill levels. They are independent of each other but share one
 * pattern: validate against the catalog and the player's rows, spend or add through a Wallet,
 * write the new state, complete the wallet and return the changed currencies. Both cauldron
 * operations go through Brew, which pays what has accrued and restarts the clock. Both exchanges
 * go through SourceOf, whose positive amount their arithmetic relies on. Skill upgrades add up
 * what they cost in the row that a reset later refunds from.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Microsoft.Data.Sqlite;
using Server.Economy;
using Server.GameData;
using Server.Hosting;
using Server.Saves;
using Server.Storage;
using Server.Wire;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Responses;

namespace Server.City;

/// <summary>The witch's cauldron, the login calendar, the alchemist and the skills.</summary>
internal sealed class CityService(BackendContext context)
{
    private GameCatalog Catalog => context.GameData.Catalog;

    public Task<CollectWitchRewardsResponse> CollectWitchAsync(Guid user, DateTime now) =>
        context.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, Catalog, user);
            var (level, last) = Witch(c, t, user);
            var rules = Catalog.Response.WitchData!.WitchProperties!;
            // Waiting exactly the minimum interval is enough. The check guards collecting alone;
            // an upgrade pays out through Brew without it.
            if (now - last < rules.MinimumRewardClaimInterval)
            {
                throw ApiException.Conflict("The cauldron has not brewed long enough since the last claim.");
            }

            Brew(c, t, user, level, last, wallet, now);
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new CollectWitchRewardsResponse { ModifiedCurrencies = wallet.ToArray() };
        });

    /// <summary>Raising the cauldron hands out what it brewed so far at the old level.</summary>
    public Task<UpgradeWitchResult> UpgradeWitchAsync(Guid user, int target, DateTime now) =>
        context.Database.WriteAsync((c, t) =>
        {
            var witch = Catalog.Response.WitchData!;
            var (level, last) = Witch(c, t, user);
            // The highest level that has reward rows is the ceiling, so the cauldron cannot be
            // raised to a level the catalog gives no rewards for.
            var max = witch.WitchRewards!.Max(r => r.Level);
            if (target <= level || target > max)
            {
                throw ApiException.BadRequest($"The cauldron can go from level {level} up to level {max}.");
            }

            var wallet = new Wallet(c, t, Catalog, user);
            // The rows of a level price the step up from it, so the steps from level to target are the rows
            // of the levels passed through.
            wallet.Spend(witch.WitchUpgradeCosts!.Where(k => k.Level >= level && k.Level < target).Select(k => (k.CurrencyDefinitionId, (long)k.Count)));
            // Gets the level read before the update; the new one would pay the time already brewed
            // at the higher rate. Brew also sets the claim time to now, so the new level starts
            // from an empty cauldron.
            Brew(c, t, user, level, last, wallet, now);
            c.Execute(t, "UPDATE witch SET level = $l WHERE account_id = $a", ("$l", target), ("$a", user));
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new UpgradeWitchResult { ModifiedCurrencies = wallet.ToArray() };
        });

    public Task<CollectCalendarRewardsResponse> CollectCalendarAsync(Guid user, DateTime now) =>
        context.Database.WriteAsync((c, t) =>
        {
            // The calendar's day, and with it its month, turns at 09:00 UTC.
            var calendarNow = now.AddHours(-9);
            // Taken from the shifted time: on 1 March at 08:30 UTC the shifted clock shows 23:30
            // on the last day of February, so February's calendar still applies.
            var month = (Month)calendarNow.Month;
            // A player without a row gets the default tuple, whose Last is the default DateTime.
            // The tests below compare with that value to recognise a first claim.
            var row = c.Query(t, "SELECT current_day, last_claim_time, month FROM calendar WHERE account_id = $a",
                r => (Day: r.GetInt("current_day"), Last: r.GetTime("last_claim_time"), Month: (Month)r.GetInt("month")), ("$a", user)).SingleOrDefault();
            if (row.Last >= Periods.DayStart(now) && row.Last != default)
            {
                throw ApiException.Conflict("Today's calendar reward was claimed already.");
            }

            // Days count claims, not dates. A stored day 4 in the same month leads to day 5
            // however many days were missed, and a first claim on the 10th, or one after the month
            // has changed, starts at day 1.
            var day = (row.Month == month && row.Last != default ? row.Day : 0) + 1;
            if (day > DateTime.DaysInMonth(calendarNow.Year, calendarNow.Month))
            {
                throw ApiException.Conflict("Every day of this month was claimed.");
            }

            var data = Catalog.Response.CalendarData!;
            // May be an earlier month's calendar, while the number of days allowed above still
            // follows the current month.
            var definition = CalendarOf(data, month) ?? throw ApiException.Conflict("The game data holds no calendar.");
            var wallet = new Wallet(c, t, Catalog, user);
            wallet.Add(data.CalendarRewards!.Where(r => r.CalendarDefinitionId == definition.Id && r.Day == day).Select(r => (r.CurrencyDefinitionId, (long)r.Count)));
            // There is one row per account, overwritten at each claim; the stored day, time and
            // month are all that the next claim is judged by.
            c.Execute(t, """
                INSERT INTO calendar (account_id, current_day, last_claim_time, month) VALUES ($a, $d, $t, $m)
                ON CONFLICT (account_id) DO UPDATE SET current_day = $d, last_claim_time = $t, month = $m
                """, ("$a", user), ("$d", day), ("$t", now), ("$m", (int)month));
            Activities.Record(c, t, Catalog, user, "ClaimCalendarReward", 1, now);
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new CollectCalendarRewardsResponse { ModifiedCurrencies = wallet.ToArray() };
        });

    /// <summary>Shards or materials to another rarity of the same kind, along the chain of authored ratios.</summary>
    public Task<ExchangeCurrenciesResult> ExchangeRarityAsync(Guid user, bool cards, ExchangeCurrenciesRarityRequest request, DateTime now)
    {
        var source = SourceOf(request.SourceCurrency, cards ? "CardShard" : "Material");
        var sourceRarity = source.Definition.Rarity ?? throw ApiException.BadRequest("This currency has no rarity.");
        var data = Catalog.Response.AlchemistData!;
        var ratios = cards ? data.CardShardRarityExchangeRatios! : data.MaterialRarityExchangeRatios!;
        if (!Enum.IsDefined(request.TargetRarity) || request.TargetRarity == sourceRarity)
        {
            throw ApiException.BadRequest("Exchange to another rarity.");
        }

        // For shards, all cards of the target rarity are candidates, whichever card the source
        // belongs to. Materials must also keep their subtype.
        var candidates = Catalog.Response.CurrencyData!.CurrencyDefinitions!
            .Where(d => d.Type == source.Definition.Type && d.Rarity == request.TargetRarity && (cards || d.Subtype == source.Definition.Subtype)).ToList();
        if (candidates.Count == 0)
        {
            throw ApiException.BadRequest("Nothing of that rarity can be made from it.");
        }

        // Smallest whole exchange along the chain, one rarity step at a time.
        long give = 1, get = 1;
        // Relies on the numeric order of Rarity, as do the comparisons and the distance in the
        // loop below.
        var step = request.TargetRarity > sourceRarity ? 1 : -1;
        // Materials skip rarities they do not come in, so a step goes to the nearest rarity that has a rate.
        for (var r = sourceRarity; r != request.TargetRarity;)
        {
            var from = r;
            // Picks the nearest rate that leads towards the target without passing it. So r moves
            // closer on every pass, and the loop ends either at the target or with the refusal
            // below.
            var ratio = ratios
                .Where(x => x.SourceRarity == from && (step > 0 ? x.DestinationRarity > from && x.DestinationRarity <= request.TargetRarity : x.DestinationRarity < from && x.DestinationRarity >= request.TargetRarity))
                .OrderBy(x => Math.Abs(x.DestinationRarity - from)).FirstOrDefault();
            if (ratio is null || ratio.SourceCount <= 0 || ratio.DestinationCount <= 0)
            {
                throw ApiException.BadRequest("The alchemist has no rate for that exchange.");
            }

            // The rates multiply along the chain. If one step took 5 for 1 and the next 4 for 1,
            // give would be 20 and get 1, so 60 shards would make 3.
            give *= ratio.SourceCount;
            get *= ratio.DestinationCount;
            r = ratio.DestinationRarity;
        }

        // Only whole exchanges are accepted, which makes the division by give further down exact
        // and leaves no remainder to return.
        if (source.Count % give != 0)
        {
            throw ApiException.BadRequest($"Exchange a multiple of {give}.");
        }

        return context.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, Catalog, user);
            wallet.Spend(source.Definition.Id, source.Count);
            var units = source.Count / give * get;
            if (cards)
            {
                // Shards of which card the backend decides: each unit goes to a card of the target rarity drawn at random.
                var drawn = new long[candidates.Count];
                // One draw per unit, and a card can be drawn again, so 3 units may go to one card
                // or spread over three. drawn[i] counts the units for candidates[i].
                for (var i = 0L; i < units; i++)
                {
                    drawn[context.Random.Next(candidates.Count)]++;
                }

                // Pairs the counts with their candidates by index, so the list must keep its order
                // since the draw. Cards that were not drawn are left out.
                wallet.Add(candidates.Select((d, i) => (d.Id, drawn[i])).Where(x => x.Item2 > 0));
            }
            else
            {
                // If several materials share the type, subtype and rarity, the first in catalog
                // order is made.
                wallet.Add(candidates[0].Id, units);
            }

            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new ExchangeCurrenciesResult { ModifiedCurrencies = wallet.ToArray() };
        });
    }

    /// <summary>Materials to another type of the same rarity, at the offer's rate and extra prices.</summary>
    public Task<ExchangeCurrenciesResult> ExchangeTypeAsync(Guid user, ExchangeCurrenciesTypeRequest request, DateTime now)
    {
        var source = SourceOf(request.SourceCurrency, "Material");
        var target = Catalog.Response.CurrencyData!.CurrencyDefinitions!.FirstOrDefault(d => d.Id == request.TargetCurrencyDefinitionId);
        // Exactly one property may differ: the rarity has to match and the subtype must not.
        if (target is null || target.Type != "Material" || target.Rarity != source.Definition.Rarity || target.Subtype == source.Definition.Subtype)
        {
            throw ApiException.BadRequest("Exchange a material for another type of the same rarity.");
        }

        var data = Catalog.Response.AlchemistData!;
        // Offers are found by rarity alone, so one rate serves all pairs of types within it.
        var offer = data.MaterialTypeExchangeOffers!.FirstOrDefault(o => o.Rarity == source.Definition.Rarity)
                    ?? throw ApiException.BadRequest("The alchemist has no rate for that exchange.");
        // The test for zero comes first because the remainder would otherwise divide by it.
        if (offer.SourceCount <= 0 || source.Count % offer.SourceCount != 0)
        {
            throw ApiException.BadRequest($"Exchange a multiple of {offer.SourceCount}.");
        }

        var times = source.Count / offer.SourceCount;
        return context.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, Catalog, user);
            // Extra prices are charged per exchange, and the material itself joins them in a
            // single Spend. With an offer of 10 for 5 and an extra price of 100, sending 30 means
            // 3 exchanges: 300 and 30 are spent, and 15 are added below.
            wallet.Spend(data.MaterialTypeExchangeExtraPrices!.Where(p => p.OfferId == offer.Id).Select(p => (p.CurrencyDefinitionId, p.Count * times))
                .Append((source.Definition.Id, source.Count)));
            wallet.Add(target.Id, offer.DestinationCount * times);
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new ExchangeCurrenciesResult { ModifiedCurrencies = wallet.ToArray() };
        });
    }

    /// <summary>Each level costs its number times the skill's base cost.</summary>
    public Task<UpgradeSkillResponse> UpgradeSkillAsync(Guid user, UpgradeSkillsRequest request, DateTime now)
    {
        var skills = Catalog.Response.SkillsData!;
        var skill = skills.GetSkillById(request.SkillId) ?? throw ApiException.BadRequest("There is no such skill.");
        return context.Database.WriteAsync((c, t) =>
        {
            // A skill without a row is at level 0; the row is created by its first upgrade.
            var level = c.Scalar(t, "SELECT level FROM skill_levels WHERE account_id = $a AND skill_id = $s", ("$a", user), ("$s", skill.Id)) is long l ? (int)l : 0;
            if (request.TargetLevel <= level || request.TargetLevel > skills.MaxLevel)
            {
                throw ApiException.BadRequest($"The skill can go from level {level} up to level {skills.MaxLevel}.");
            }

            var cost = 0L;
            // Adds up the levels reached, not the one left. From level 2 to 4 at a base cost of
            // 100 that is 3 × 100 + 4 × 100 = 700. The cast to long makes the multiplication
            // 64-bit.
            for (var next = level + 1; next <= request.TargetLevel; next++)
            {
                cost += (long)next * skill.BaseCost;
            }

            var wallet = new Wallet(c, t, Catalog, user);
            wallet.Spend(skills.CostCurrencyId, cost);
            // The level is replaced, but the cost is added to what was spent before, because
            // ResetSkillsAsync refunds from currency_spent.
            c.Execute(t, """
                INSERT INTO skill_levels (account_id, skill_id, level, currency_spent) VALUES ($a, $s, $l, $c)
                ON CONFLICT (account_id, skill_id) DO UPDATE SET level = $l, currency_spent = currency_spent + $c
                """, ("$a", user), ("$s", skill.Id), ("$l", request.TargetLevel), ("$c", cost));
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new UpgradeSkillResponse { ModifiedCurrencies = wallet.ToArray() };
        });
    }

    /// <summary>Pays the reset price and gives back everything spent on skills.</summary>
    public Task<ResetSkillsResponse> ResetSkillsAsync(Guid user, DateTime now) =>
        context.Database.WriteAsync((c, t) =>
        {
            var skills = Catalog.Response.SkillsData!;
            // The refund is the recorded sum, not a recalculation from levels, so a later change
            // of base costs in the catalog does not alter it.
            var spent = c.Scalar(t, "SELECT COALESCE(SUM(currency_spent), 0) FROM skill_levels WHERE account_id = $a", ("$a", user)) is long s ? s : 0;
            if (spent == 0)
            {
                throw ApiException.Conflict("There are no skill levels to reset.");
            }

            var wallet = new Wallet(c, t, Catalog, user);
            // A missing price list makes the reset free.
            wallet.Spend((skills.ResetCost ?? []).Select(r => (r.CurrencyDefinitionId, r.Count)));
            wallet.Add(skills.CostCurrencyId, spent);
            // Deleting the rows returns the skills to level 0 and clears the recorded spending
            // together, so a second reset finds nothing to refund and is refused.
            c.Execute(t, "DELETE FROM skill_levels WHERE account_id = $a", ("$a", user));
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new ResetSkillsResponse { ModifiedCurrencies = wallet.ToArray() };
        });

    private (GetGameDataResponse.CurrencyDefinitionResponse Definition, long Count) SourceOf(CurrencyWithCount? sent, string type)
    {
        // A missing currency and an unknown id both end as null here and get the same refusal as a
        // currency of the wrong type.
        var definition = sent is null ? null : Catalog.Response.CurrencyData!.CurrencyDefinitions!.FirstOrDefault(d => d.Id == sent.CurrencyDefinitionId);
        if (definition is null || definition.Type != type)
        {
            throw ApiException.BadRequest(type == "CardShard" ? "Card shards are exchanged here." : "Materials are exchanged here.");
        }

        // The callers' tests for whole multiples do not catch this: 0 and -20 also leave no
        // remainder when divided by 20.
        if (sent!.Count <= 0)
        {
            throw ApiException.BadRequest("Exchange a positive amount.");
        }

        return (definition, sent.Count);
    }

    /// <summary>The month's calendar, else that of the most recent earlier month that has one, as the game shows it.</summary>
    private static CalendarDefinition? CalendarOf(CalendarData data, Month month)
    {
        var definitions = data.CalendarDefinitions ?? [];
        for (var back = 0; back < 12; back++)
        {
            // Steps back through the year on a zero-based month, and adding 12 keeps the remainder
            // from being negative. From March, back = 0 gives 3, and back = 3 gives -1, then 11,
            // then 12: December.
            var earlier = (Month)(((((int)month - 1 - back) % 12) + 12) % 12 + 1);
            if (definitions.FirstOrDefault(d => d.Month == earlier) is { } found)
            {
                return found;
            }
        }

        // Reached only after all twelve months were tried without a match.
        return null;
    }

    /// <summary>
    /// Single throws unless there is exactly one row, so the player's witch row must exist before
    /// either cauldron call.
    /// </summary>
    private static (int Level, DateTime Last) Witch(SqliteConnection c, SqliteTransaction t, Guid user) =>
        c.Query(t, "SELECT level, last_claimed_time FROM witch WHERE account_id = $a", r => (r.GetInt("level"), r.GetTime("last_claimed_time")), ("$a", user)).Single();

    /// <summary>The cauldron fills over its charge time and then waits; a claim takes what it holds.</summary>
    private void Brew(SqliteConnection c, SqliteTransaction t, Guid user, int level, DateTime last, Wallet wallet, DateTime now)
    {
        var witch = Catalog.Response.WitchData!;
        var charge = witch.WitchProperties!.RewardChargeTime;
        // With a charge time of 8 hours, 2 hours give 0.25 and 20 hours give 1. A charge time of
        // zero or less counts as full and avoids the division, and a claim time in the future
        // gives 0.
        var share = charge <= TimeSpan.Zero ? 1.0 : Math.Clamp((now - last) / charge, 0, 1);
        // Rounded down per currency: at a share of 0.25, a reward of 10 pays 2, and one of 3 pays
        // nothing and is dropped from the list.
        var produced = witch.WitchRewards!.Where(r => r.Level == level).Select(r => (r.CurrencyDefinitionId, (long)Math.Floor(r.Count * share))).Where(r => r.Item2 > 0).ToList();
        wallet.Add(produced);
        // The clock restarts even if nothing was produced, and the fractions lost to rounding are
        // not carried over.
        c.Execute(t, "UPDATE witch SET last_claimed_time = $t WHERE account_id = $a", ("$t", now), ("$a", user));
        // A payout of nothing, as in an upgrade right after a claim, does not count as claiming a
        // reward.
        if (produced.Count > 0)
        {
            Activities.Record(c, t, Catalog, user, "ClaimIdleReward", 1, now);
        }
    }
}
