/*
 * Checks the calls for items, cards, vendors, the witch, the alchemist, skills and the shop
 * against the authored game data. The server tests join a Player on a fresh TestBackend, top up
 * currencies with GiveAsync, and use OkAsync for calls that must succeed and StatusAsync for those
 * whose refusal matters. Expected prices and counts mostly come from the player's catalog, so a
 * change of game data moves both sides. The last test leaves the server out and calls GachaDraw
 * directly on the loaded data.
 */
using System.Net;
using Assets.Scripts.Services.TQAPIService.Client.Requests;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Server.Vendors;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Responses;

namespace Server.Tests;

public sealed class CityAndInventoryTests
{
    [Fact]
    public async Task Refusals_change_nothing_in_the_account()
    {
        await using var server = await TestBackend.StartAsync();
        // The first player makes the calls of the table; the second supplies the ids of an item
        // and a card that the first does not own.
        var p = await Player.JoinAsync(server);
        var other = await Player.JoinAsync(server);
        // What the table's second tries need: a day's claims made, a limit reached, a receipt used.
        var freeGold = p.Catalog.Response.ShopData!.Packages!.Single(k => k.Name == "DailyFreeGold").Id;
        var dailyMaterials = p.Catalog.Response.ShopData.Packages!.Single(k => k.Name == "DailyMaterials").Id;
        // The table counts on an upgrade to level 40 costing more than the account holds, so this
        // gift must stay below that price.
        await p.GiveAsync(p.Gold, 10_000);
        await p.OkAsync<BuyPackageResponse>("Shop/BuyPackage", new BuyPackageRequest(freeGold, Guid.Empty));
        // Three purchases use up the daily limit, so the one in the table is the fourth and is
        // refused.
        for (var i = 0; i < 3; i++)
        {
            await p.OkAsync<BuyPackageResponse>("Shop/BuyPackage", new BuyPackageRequest(dailyMaterials, Guid.Empty));
        }

        await p.OkAsync<CollectCalendarRewardsResponse>("CollectCalendarRewards");
        // A sandbox purchase yields a receipt, and the next call spends it; the table then shows
        // the same token again.
        var receipt = await p.OkAsync<Protocol.Sandbox.SandboxPurchaseResponse>(Protocol.Sandbox.SandboxPaths.Purchase, new Protocol.Sandbox.SandboxPurchaseRequest { ProductId = "tervalis.gems.small" });
        await p.OkAsync<BuyPackageResponse>("Shop/BuyPackageGoogleIAP", new BuyPackageGoogleIAPRequest("tervalis.gems.small", receipt.PurchaseToken, Guid.Empty));
        var adEnergy = p.Catalog.Response.EnergyData!.EnergyOffers!.OrderBy(o => o.BuyCount).First();
        var gemRevive = p.Catalog.Response.DungeonData!.ReviveOffers!.Single(o => o.OfferType == OfferType.InGameCurrency).Id;

        // The snapshot is taken after the preparations, so that a later difference can only come
        // from the table's calls.
        var save = await p.SaveAsync();
        var theirs = await other.SaveAsync();
        // The first starting item has to be an equipped one, because the table expects its salvage
        // to be refused for that reason.
        var item = save.ItemInstances![0];
        var card = save.CardInstances![0];
        var theirItem = theirs.ItemInstances![0].Id;
        var theirCard = theirs.CardInstances![0].Id;
        var shard = p.Catalog.Response.CurrencyData!.CurrencyDefinitions!.First(d => d.Type == "CardShard" && d.Rarity == Rarity.Common).Id;
        var material = p.Currency("CommonMaterialA");
        var chest = p.Catalog.Response.GachaData!.ChestDefinitions![0].Id;
        // Both offers are for the same chest: one is refused for its missing video, the other for
        // the number of opens asked.
        var adOffer = p.Catalog.Response.GachaData.GachaOffers!.First(o => o.GachaDefinitionId == chest && o.OfferType == OfferType.AdWatch).Id;
        var paidOffer = p.Catalog.Response.GachaData.GachaOffers!.First(o => o.GachaDefinitionId == chest && o.OfferType == OfferType.InGameCurrency).Id;

        // The cases run in this order on one account. Ids of the other player answer 404, values
        // that break a rule or a price 400, things the account's present state rules out 409, and
        // advert offers without a watched video 403. Finishing a run that was not entered answers
        // 400 too.
        var cases = new (string Path, object? Body, HttpStatusCode Expected)[]
        {
            ("SetEquippedItem", new SetEquippedItemRequest(theirItem), HttpStatusCode.NotFound),
            ("UpgradeItem", new UpgradeItemRequest(theirItem, 2), HttpStatusCode.NotFound),
            ("UpgradeItem", new UpgradeItemRequest(item.Id, 999), HttpStatusCode.BadRequest),
            ("UpgradeItem", new UpgradeItemRequest(item.Id, 40), HttpStatusCode.BadRequest), // more gold than owned
            ("Blacksmith/Salvage", new SalvageItemsRequest([theirItem]), HttpStatusCode.NotFound),
            ("Blacksmith/Salvage", new SalvageItemsRequest([item.Id]), HttpStatusCode.Conflict), // equipped
            ("Blacksmith/Salvage", new SalvageItemsRequest([]), HttpStatusCode.BadRequest),
            ("ReforgeItems", new ReforgeItemsRequest(10, Rarity.Legendary), HttpStatusCode.BadRequest),
            ("UpgradeCardLevel", new UpgradeCardLevelRequest(theirCard, 2), HttpStatusCode.NotFound),
            ("UpgradeCardLevel", new UpgradeCardLevelRequest(card.Id, 20), HttpStatusCode.BadRequest),
            ("UpgradeCardRarity", new UpgradeCardRarityRequest(card.Id, Rarity.Common), HttpStatusCode.BadRequest),
            ("CreateCard", new CreateCardRequest(card.CardDefinitionId), HttpStatusCode.Conflict),
            ("AddCardToDeck", new AddCardToDeckRequest(theirCard), HttpStatusCode.NotFound),
            ("OpenChest", new OpenChestRequest(chest, adOffer, 1), HttpStatusCode.Forbidden), // no watched video
            ("OpenChest", new OpenChestRequest(chest, paidOffer, 11), HttpStatusCode.BadRequest),
            ("CollectWitchRewards", null, HttpStatusCode.Conflict), // claimed at creation, too soon
            ("UpgradeWitch", new UpgradeWitchRequest(2), HttpStatusCode.BadRequest),
            ("Alchemist/Cards/ExchangeRarity", new ExchangeCurrenciesRarityRequest(new CurrencyWithCount(shard, 7), Rarity.Uncommon), HttpStatusCode.BadRequest),
            ("Alchemist/Materials/ExchangeRarity", new ExchangeCurrenciesRarityRequest(new CurrencyWithCount(material, 400), Rarity.Rare), HttpStatusCode.BadRequest),
            ("Alchemist/Materials/ExchangeType", new ExchangeCurrenciesTypeRequest(new CurrencyWithCount(material, 3), material), HttpStatusCode.BadRequest),
            ("Skills/UpgradeSkill", new UpgradeSkillsRequest(1, 100), HttpStatusCode.BadRequest),
            ("Skills/ResetSkills", null, HttpStatusCode.Conflict),
            ("Shop/BuyPackage", new BuyPackageRequest(dailyMaterials, Guid.Empty), HttpStatusCode.Conflict), // over its daily limit
            ("Shop/BuyPackage", new BuyPackageRequest(freeGold, Guid.Empty), HttpStatusCode.Conflict), // second claim of the day
            ("CollectCalendarRewards", null, HttpStatusCode.Conflict), // second claim of the day
            ("Shop/BuyPackageGoogleIAP", new BuyPackageGoogleIAPRequest("tervalis.gems.small", receipt.PurchaseToken, Guid.Empty), HttpStatusCode.Conflict), // reused receipt
            ("BuyEnergy", new Services.TQAPIService.Client.Requests.Energy.BuyEnergyRequest(adEnergy.Id), HttpStatusCode.Forbidden), // no watched video
            ("Dungeons/Finish", new FinishDungeonRequest(true, 0, 10, [], 3), HttpStatusCode.BadRequest), // never entered
            ("FinishEndlessArena", new FinishEndlessArenaRequest([TimeSpan.FromSeconds(5)], 1, [], 0), HttpStatusCode.BadRequest), // never entered
            ("ReviveInDungeon", new Services.TQAPIService.Client.Requests.Dungeons.ReviveRequest(gemRevive), HttpStatusCode.Conflict), // no run
            ("Tasks/ClaimChestRewards", new ClaimChestRewardsRequest(p.Catalog.Response.DurationData!.Durations!.Single(d => d.DurationKey == "Daily").Id, 100), HttpStatusCode.Conflict), // points not reached
        };
        foreach (var (path, body, expected) in cases)
        {
            // Assert.True is used for its message, so that a failure names the path; several cases
            // share one.
            Assert.True(expected == await p.StatusAsync(path, body), path);
        }

        var after = await p.SaveAsync();
        // Compares id and amount pairwise and in order, so it also needs the save to list
        // currencies in the same order both times. Items are compared by number alone.
        Assert.Equal(save.CurrencyInstances!.Select(c => (c.CurrencyDefinitionId, c.Count)), after.CurrencyInstances!.Select(c => (c.CurrencyDefinitionId, c.Count)));
        Assert.Equal(save.ItemInstances!.Length, after.ItemInstances!.Length);
        // The other player's items are counted too, since several refused calls named one of them.
        Assert.Equal(theirs.ItemInstances!.Length, (await other.SaveAsync()).ItemInstances!.Length);
    }

    [Fact]
    public async Task Items_upgrade_forge_reroll_and_salvage_at_their_prices()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        await p.GiveAsync(p.Gold, 1_000_000);
        foreach (var key in new[] { "CommonMaterialA", "CommonMaterialB", "CommonMaterialC", "TransformationRune" })
        {
            await p.GiveAsync(p.Currency(key), 1000);
        }
        var item = (await p.SaveAsync()).ItemInstances![0];
        var definition = p.Catalog.Items[item.ItemDefinitionId];
        // Read after the gifts and before the upgrade, so the difference is the price of the
        // upgrade alone.
        var gold = await p.CountAsync(p.Gold);

        // One call takes the item from level 1 to level 12.
        var upgraded = await p.OkAsync<ItemUpgradedResponse>("UpgradeItem", new UpgradeItemRequest(item.Id, 12));
        // A cost row belongs to the level that is being left, so reaching 12 is paid with the rows
        // of levels 1 to 11 and the row of 12 is not counted.
        var price = p.Catalog.Response.ItemInteractionData!.ItemUpgradeCosts!
            .Where(k => k.Rarity == definition.Rarity && k.ItemCategory == definition.Category && k.Level < 12 && k.CurrencyDefinitionId == p.Gold).Sum(k => k.Count);
        Assert.Equal(gold - price, upgraded.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == p.Gold).Count);
        // Attributes of level 1 came with the item; new ones are those, random or fixed, that
        // unlock at levels 2 to 12.
        Assert.Equal(definition.RandomAttributeDefinitions!.Count(r => r.UnlockLevel is > 1 and <= 12) + definition.FixedAttributeDefinitions!.Count(f => f.UnlockLevel is > 1 and <= 12), upgraded.NewAttributes!.Length);

        // Read again after the upgrade, so that the last attribute includes the ones just
        // unlocked.
        var random = (await p.SaveAsync()).ItemInstances!.Single(i => i.Id == item.Id).ItemAttributeInstances!.Last();
        var rerolled = await p.OkAsync<AttributeRerolledResponse>("Inventory/RerollAttribute", new RerollAttributeRequest(item.Id, random.Id));
        var saved = (await p.SaveAsync()).ItemInstances!.Single(i => i.Id == item.Id).ItemAttributeInstances!.Last();
        Assert.Equal(rerolled.NewItemAttributeInstance!.Id, saved.Id);
        // A reroll puts a new instance in the same place: the id is the new one, while the unlock
        // level stays that of the attribute it replaced.
        Assert.Equal(random.UnlockLevel, saved.UnlockLevel);

        var forged = await p.OkAsync<ReforgeItemsResponse>("ReforgeItems", new ReforgeItemsRequest(4, Rarity.Common));
        Assert.Equal(4, forged.CreatedItems!.Length);
        Assert.All(forged.CreatedItems, i => Assert.Equal(Rarity.Common, p.Catalog.Items[i.ItemDefinitionId].Rarity));

        // The first forged item is held back for the equipping check below; the other three are
        // salvaged.
        var salvaged = (await p.PostAsync("Blacksmith/Salvage", new SalvageItemsRequest(forged.CreatedItems.Skip(1).Select(i => i.Id).ToArray()))).Read<CurrencyWithCount[]>();
        // Three common items give 3 powder, one for each; the test handed out none beforehand.
        Assert.Contains(salvaged, c => c.CurrencyDefinitionId == p.Currency("EnhancementPowder") && c.Count == 3);
        Assert.DoesNotContain((await p.SaveAsync()).ItemInstances!, i => forged.CreatedItems.Skip(1).Any(f => f.Id == i.Id));

        var kept = forged.CreatedItems[0];
        var category = p.Catalog.Items[kept.ItemDefinitionId].Category;
        await p.OkAsync<GenericResponse>("SetEquippedItem", new SetEquippedItemRequest(kept.Id));
        // Equipping must take off whatever was worn in the same category, so exactly one equipped
        // item remains there and it is the new one.
        var worn = (await p.SaveAsync()).ItemInstances!.Where(i => i.IsEquipped && p.Catalog.Items[i.ItemDefinitionId].Category == category).ToList();
        Assert.Equal(kept.Id, Assert.Single(worn).Id);
    }

    [Fact]
    public async Task A_salvage_that_costs_gold_counts_only_the_gold_it_left_the_player_as_gold_got()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        await p.GiveAsync(p.Gold, 1_000_000);
        await p.GiveAsync(p.Currency("CommonMaterialA"), 1000);
        var forged = await p.OkAsync<ReforgeItemsResponse>("ReforgeItems", new ReforgeItemsRequest(3, Rarity.Common));
        var goldTask = p.Catalog.Response.TaskData!.Tasks!.Single(k => k.ActionId == "GetGold").Id;
        // A task without a progress row counts as 0, so the comparison also works before the first
        // gold is counted.
        async Task<int> GoldProgress() => (await p.SaveAsync()).TaskProgresses!.FirstOrDefault(k => k.TaskId == goldTask)?.CurrentProgress ?? 0;
        // Both values are read after the forging, so its cost does not enter the comparison.
        var (gold, progress) = (await p.CountAsync(p.Gold), await GoldProgress());

        var salvaged = (await p.PostAsync("Blacksmith/Salvage", new SalvageItemsRequest([.. forged.CreatedItems!.Select(i => i.Id)]))).Read<CurrencyWithCount[]>();

        // The reply gives the new balance, not the amount gained, so the old one is taken off; the
        // result is negative when the salvage costs more than it returns.
        var change = salvaged.Single(c => c.CurrencyDefinitionId == p.Gold).Count - gold;
        // With a change of -50 the progress must stay where it was; with +30 it must grow by 30.
        Assert.Equal(progress + Math.Max(0, change), await GoldProgress());
    }

    [Fact]
    public async Task Witch_calendar_alchemist_and_skills_pay_at_their_rates_and_times()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        var witch = p.Catalog.Response.WitchData!;
        var gold = await p.CountAsync(p.Gold);

        // Half the charge time brews half the level-1 reward.
        server.Time.Advance(witch.WitchProperties!.RewardChargeTime / 2);
        var brewed = await p.OkAsync<CollectWitchRewardsResponse>("CollectWitchRewards");
        Assert.Equal(gold + (witch.WitchRewards!.Single(r => r.Level == 1 && r.CurrencyDefinitionId == p.Gold).Count / 2), brewed.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == p.Gold).Count);

        // One calendar claim per game day; the day turns at 09:00 UTC (the test starts at 12:00).
        var first = await p.OkAsync<CollectCalendarRewardsResponse>("CollectCalendarRewards");
        Assert.NotEmpty(first.ModifiedCurrencies!);
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("CollectCalendarRewards"));
        // The half charge time above has already moved the clock. For this claim to fall before
        // 09:00 and the next one after it, that half must be at least 3.5 and less than 5 hours; a
        // charge time outside 7 to 10 hours breaks these steps.
        server.Time.Advance(TimeSpan.FromHours(16));
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("CollectCalendarRewards"));
        server.Time.Advance(TimeSpan.FromHours(1.5));
        await p.OkAsync<CollectCalendarRewardsResponse>("CollectCalendarRewards");
        // Two claims were accepted and two refused, so the calendar stands at day 2.
        Assert.Equal(2, (await p.SaveAsync()).UserCalendarProgress!.CurrentDay);

        // Materials: 4 common give 1 rare; 16 common give 1 epic along the chain.
        var common = p.Currency("CommonMaterialA");
        await p.GiveAsync(common, 100);
        var have = await p.CountAsync(common);
        // Going from common to epic passes through rare: 32 common make 8 rare, and those make 2
        // epic.
        var exchanged = await p.OkAsync<ExchangeCurrenciesResult>("Alchemist/Materials/ExchangeRarity", new ExchangeCurrenciesRarityRequest(new CurrencyWithCount(common, 32), Rarity.Epic));
        Assert.Equal(have - 32, exchanged.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == common).Count);
        Assert.Equal(2, exchanged.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == p.Currency("EpicMaterialA")).Count);

        // Skills: level n costs n times the base cost; a reset gives it all back for its price.
        var skills = p.Catalog.Response.SkillsData!;
        var skill = skills.Skills![0];
        await p.GiveAsync(skills.CostCurrencyId, 100_000);
        // A reset may cost more than one currency, so gems are given as well as the skill
        // currency.
        await p.GiveAsync(p.Gems, 10_000);
        var before = await p.CountAsync(skills.CostCurrencyId);
        var up = await p.OkAsync<UpgradeSkillResponse>("Skills/UpgradeSkill", new UpgradeSkillsRequest(skill.Id, 3));
        // Going from level 0 to 3 costs 1 + 2 + 3 = 6 times the base cost.
        Assert.Equal(before - (6 * skill.BaseCost), up.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == skills.CostCurrencyId).Count);
        var reset = await p.OkAsync<ResetSkillsResponse>("Skills/ResetSkills");
        // Only the part of the reset price in the skill currency affects the balance checked next;
        // it is 0 if there is none.
        var resetPrice = skills.ResetCost!.Where(r => r.CurrencyDefinitionId == skills.CostCurrencyId).Sum(r => r.Count);
        // All six base costs come back, so compared with the balance before the upgrade just the
        // reset price is missing.
        Assert.Equal(before - resetPrice, reset.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == skills.CostCurrencyId).Count);
        Assert.Empty((await p.SaveAsync()).SkillLevels!);

        // The game data's cap holds whatever the player can pay, and the game reads the same cap.
        await p.GiveAsync(skills.CostCurrencyId, 10_000_000);
        // The player has just been given plenty, so the refusal one level above the cap comes from
        // the cap; the cap itself must then be reachable in one call.
        Assert.Equal(HttpStatusCode.BadRequest, await p.StatusAsync("Skills/UpgradeSkill", new UpgradeSkillsRequest(skill.Id, skills.MaxLevel + 1)));
        await p.OkAsync<UpgradeSkillResponse>("Skills/UpgradeSkill", new UpgradeSkillsRequest(skill.Id, skills.MaxLevel));
    }

    [Fact]
    public async Task Vendor_offers_keep_their_limits_and_the_guarantee_fires_at_its_count()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        var gacha = p.Catalog.Response.GachaData!;
        var book = gacha.BookDefinitions!.Single(b => b.Name == "LegendaryBook").Id;
        var offer = gacha.GachaOffers!.Single(o => o.GachaDefinitionId == book);
        var guarantee = gacha.BookGuaranteedRewards!.Single(g => g.BookDefinitionId == book);
        // The tickets must cover two full rounds of the guarantee, or the loop fails for lack of
        // them.
        await p.GiveAsync(p.Currency("LegendaryCardDrawTicket"), 30);

        // Two rounds show that the guarantee comes back: with an open count of 10 it must fire at
        // opens 10 and 20.
        for (var open = 1; open <= guarantee.OpenCount * 2; open++)
        {
            var reply = await p.OkAsync<OpenBookResponse>("OpenBook", new OpenBookRequest(book, offer.Id, 1));
            // The reply lists the other currencies that changed as well, so the shards are picked
            // out by type; a single open must give exactly one kind.
            var shards = reply.ModifiedCurrencies!.Where(c => p.Catalog.Response.CurrencyData!.CurrencyDefinitions!.First(d => d.Id == c.CurrencyDefinitionId).Type == "CardShard").ToList();
            var rarity = p.Catalog.Response.CurrencyData!.CurrencyDefinitions!.First(d => d.Id == Assert.Single(shards).CurrencyDefinitionId).Rarity;
            if (open % guarantee.OpenCount == 0)
            {
                // The guarantee is a lower bound, so a better rarity passes too. The other opens
                // are left to chance and not checked.
                Assert.True(rarity >= guarantee.RewardRarity, $"open {open} drew {rarity}");
            }
        }

        // The stored count goes on past a guarantee and is not set back to zero, which is why both
        // rounds are in it.
        Assert.Equal(guarantee.OpenCount * 2, (await p.SaveAsync()).RogueSaveData!.GachaOpenCounts!.Single(g => g.GachaDefinitionId == book).OpenCount);

        // Takes the first free offer that belongs to a chest, passing over free offers for
        // anything else.
        var free = gacha.GachaOffers!.Single(o => o.Id == p.Catalog.Response.GachaData!.GachaOffers!.First(x => x.OfferType == OfferType.Free && gacha.ChestDefinitions!.Any(c => c.Id == x.GachaDefinitionId)).Id);
        var items = await p.OkAsync<OpenChestResponse>("OpenChest", new OpenChestRequest(free.GachaDefinitionId, free.Id, 1));
        Assert.Single(items.ItemInstances!);
        // The free offer is spent for now; a full day later it must be open again.
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("OpenChest", new OpenChestRequest(free.GachaDefinitionId, free.Id, 1)));
        server.Time.Advance(TimeSpan.FromDays(1));
        await p.OkAsync<OpenChestResponse>("OpenChest", new OpenChestRequest(free.GachaDefinitionId, free.Id, 1));
    }

    [Fact]
    public void Draws_over_ten_thousand_opens_match_the_authored_chances()
    {
        var store = GameData.GameDataStore.Load(Path.Combine(AppContext.BaseDirectory, "content", "GameData"));
        var catalog = store.Catalog;
        var gacha = catalog.Response.GachaData!;
        // Chests and books are brought into the same shape of name, drops and guarantee, so that
        // one loop can check both. A vendor without a guarantee gets the default pair, whose open
        // count is 0.
        var chests = gacha.ChestDefinitions!.Select(chest => (
            chest.Name,
            Drops: gacha.ChestDrops!.Where(d => d.GachaDefinitionId == chest.Id).Select(d => new GachaDraw.Drop(d.RewardDefinitionId, d.Chance, catalog.Items[d.RewardDefinitionId].Rarity)).ToList(),
            Guarantee: gacha.ChestGuaranteedRewards!.Where(g => g.ChestDefinitionId == chest.Id).Select(g => (g.OpenCount, g.RewardRarity)).SingleOrDefault()));
        // A book draws currencies, not items, so the rarity comes from the currency definition;
        // one without a rarity counts as Common.
        var books = gacha.BookDefinitions!.Select(book => (
            book.Name,
            Drops: gacha.BookDrops!.Where(d => d.GachaDefinitionId == book.Id)
                .Select(d => new GachaDraw.Drop(d.RewardDefinitionId, d.Chance, catalog.Response.CurrencyData!.CurrencyDefinitions!.First(x => x.Id == d.RewardDefinitionId).Rarity ?? Rarity.Common)).ToList(),
            Guarantee: gacha.BookGuaranteedRewards!.Where(g => g.BookDefinitionId == book.Id).Select(g => (g.OpenCount, g.RewardRarity)).SingleOrDefault()));
        const int opens = 10_000;
        foreach (var (name, drops, guarantee) in chests.Concat(books))
        {
            Assert.NotEmpty(drops);
            // A fresh generator with a fixed seed for each vendor makes the result repeatable and
            // independent of the vendors before it.
            var random = new Random(42);
            // Guarantees off: the plain chances alone.
            var drawn = Enumerable.Range(1, opens).Select(n => GachaDraw.Draw(drops, null, Rarity.Legendary, n, random).Rarity).ToList();
            // Chances are weights measured against their sum, so they need not add up to 1 or 100.
            var total = (double)drops.Sum(d => d.Chance);
            foreach (var rarity in drops.Select(d => d.Rarity).Distinct())
            {
                // Several drops may share a rarity, so their chances are added before the share is
                // compared.
                var expected = (double)drops.Where(d => d.Rarity == rarity).Sum(d => d.Chance) / total;
                var seen = drawn.Count(r => r == rarity) / (double)opens;
                // Four standard deviations of a binomial share.
                var spread = 4 * Math.Sqrt(expected * (1 - expected) / opens);
                // For a share of 0.5 one deviation is 0.005, so 48 % to 52 % passes; for 0.01 it
                // is about 0.6 % to 1.4 %. A vendor with a single rarity has no spread and must
                // match exactly.
                Assert.True(Math.Abs(seen - expected) <= spread, $"{name}: {rarity} drawn {seen:P2}, authored {expected:P2}");
            }

            // An open count of 0 means the vendor has no guarantee, and it would also break the
            // remainder below.
            if (guarantee.OpenCount > 0)
            {
                // The open number starts at 1 and is kept beside each draw, because it decides
                // whether the guarantee applies: with a count of 10, opens 10, 20, 30 and so on
                // are checked.
                var guaranteed = Enumerable.Range(1, opens).Select(n => (n, GachaDraw.Draw(drops, guarantee.OpenCount, guarantee.RewardRarity, n, random).Rarity)).ToList();
                Assert.All(guaranteed.Where(x => x.n % guarantee.OpenCount == 0), x => Assert.True(x.Rarity >= guarantee.RewardRarity, $"{name}: open {x.n} drew {x.Rarity}"));
            }
        }
    }
}
