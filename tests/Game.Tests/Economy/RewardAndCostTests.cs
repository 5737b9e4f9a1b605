/*
 * Checks how RewardFactory turns currencies and items into rewards, and how PlayerInventoryModel
 * and the game data manager work out prices before an operation. The tests read the authored data
 * for their expected values instead of fixing prices in code, so retuned prices don't break them.
 * Each test gets its own data, factory and inventory from the constructor, and the static
 * CardAttributeUpgrade text helpers need none of these.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Models.Currencies;
using Models.Definitions;
using Models.Inventory;
using Models.Items;
using Models.Rewards;
using UIs.Cards;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Game.Tests.Economy;

/// <summary>Rewards made from backend records, and the local costs the inventory operations check first.</summary>
public sealed class RewardAndCostTests : IDisposable
{
    private readonly AuthoredGameData data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
    private readonly RewardFactory factory;
    private readonly PlayerInventoryModel inventory;

    public void Dispose() => inventory.Dispose();

    /// <summary>
    /// The factory comes first because the inventory model takes it as an argument.
    /// </summary>
    public RewardAndCostTests()
    {
        factory = new RewardFactory(data.Manager, data.Currencies, data.Sets);
        inventory = new PlayerInventoryModel(data.Bus, data.Manager, factory);
    }

    /// <summary>
    /// Five billion doesn't fit in an int. GetCount returns it whole as a long, while GetAmount
    /// stops at int.MaxValue (2,147,483,647) instead of wrapping to a wrong number.
    /// </summary>
    [Fact]
    public void A_shard_currency_is_a_card_shard_reward_and_every_count_keeps_its_64_bits()
    {
        var shard = data.Currencies.CurrencyDefinitions.First(c => c.Type == "CardShard");
        var gold = factory.CreateReward(new CurrencyWithCount(CurrenciesMapping.GoldId, 5_000_000_000));

        Assert.Equal(RewardType.Card_Shard, factory.CreateReward(new CurrencyWithCount(shard.Id, 3)).GetRewardType());
        Assert.Equal((RewardType.Currency, Rarity.Common), (gold.GetRewardType(), gold.GetRarity()));
        Assert.Equal(5_000_000_000, ((IReward)gold).GetCount());
        Assert.Equal(int.MaxValue, gold.GetAmount());

        // A currency the game data does not define still shows, so the operation that returned it goes on.
        Assert.Equal(1, factory.CreateReward(new CurrencyWithCount(Guid.NewGuid(), 1)).GetCount());
    }

    /// <summary>
    /// An item reward stands for one item, so SetAmount(3) leaves it at 1. An item or card shard
    /// can't be made from a type and a name, and the factory answers null; energy needs no
    /// definition and can be restored from its saved form.
    /// </summary>
    [Fact]
    public void An_item_reward_counts_one_whatever_a_window_sums_and_no_item_is_made_from_a_name()
    {
        var definition = data.Items.ItemDefinitions.Values.First();
        var reward = factory.CreateReward(definition);

        reward.SetAmount(3);

        Assert.Equal((1, RewardType.Item), (reward.GetAmount(), reward.GetRewardType()));
        Assert.Null(factory.CreateIReward(RewardType.Item, definition.Name!, 1));
        Assert.Null(factory.CreateIReward(RewardType.Card_Shard, "x", 1));
        Assert.IsType<EnergyReward>(factory.CreateIReward(new RewardSaveData(RewardType.Energy, "Energy", 5)));
    }

    [Fact]
    public void Upgrade_costs_sum_each_step_from_the_level_to_the_final_one_per_currency()
    {
        var helmet = Owned(data.Items.ItemDefinitions.Values.First(d => d.Category == ItemCategory.Helmet && d.Rarity == Rarity.Rare), level: 3);
        // A cost row belongs to the level being left, so going from 3 to 6 takes rows 3, 4 and 5.
        // Row 6 would pay for the step to 7.
        var rows = data.Data.ItemInteractionData!.ItemUpgradeCosts!.Where(r => r.Rarity == Rarity.Rare && r.ItemCategory == ItemCategory.Helmet && r.Level is >= 3 and < 6);
        var expected = rows.GroupBy(r => r.CurrencyDefinitionId).ToDictionary(g => g.Key, g => g.Sum(r => (long)r.Count));

        var cost = inventory.GetUpgradeItemCost(helmet, 6);

        Assert.Equal(expected, cost.ToDictionary(c => c.CurrencyDefinitionId, c => c.Count));
        Assert.NotEmpty(cost);
        // A target equal to the present level has no steps, so the cost is an empty list, not
        // null.
        Assert.Empty(inventory.GetUpgradeItemCost(helmet, 3));
        Assert.False(inventory.CanUpgradeItem(Owned(data.Items.ItemDefinitions.Values.First(d => d.Rarity == Rarity.Common), level: 20), 21));
    }

    [Fact]
    public void Forging_several_items_costs_one_line_per_price_row_times_the_count()
    {
        var row = data.Data.ItemInteractionData!.ReforgePrices!.First(r => r.Rarity == Rarity.Common);

        // Single also checks that the currency appears on one line only, with the count multiplied
        // into it, and not on three lines.
        var line = inventory.GetReforgeCost(Rarity.Common, 3).Single(l => l.CurrencyDefinitionId == row.CurrencyDefinitionId);

        Assert.Equal(3L * row.Count, line.Count);
    }

    /// <summary>
    /// A card fresh from CreateCard isn't owned yet. Asking for Legendary must return the creation
    /// cost, not the cost of climbing the rarities.
    /// </summary>
    [Fact]
    public void A_card_not_owned_costs_its_creation_whatever_rarity_is_asked()
    {
        var card = data.Manager.CreateCard(data.Cards.CardDefinitions.Keys.First());

        var asked = data.Manager.GetCardRarityUpgradeCost(card, Rarity.Legendary);

        Assert.Equal(Sum(data.Manager.GetCreationCost(card)), Sum(asked));
        Assert.NotEmpty(asked);
    }

    /// <summary>
    /// "1.50" loses only its last zero, while "2.00" loses the point as well. A decimal comma comes
    /// out as a point, and a text without decimals stays unchanged.
    /// </summary>
    [Theory]
    [InlineData("1.50", "1.5")]
    [InlineData("2.00", "2")]
    [InlineData("0,25", "0.25")]
    [InlineData("12", "12")]
    public void Decimal_texts_lose_their_trailing_zeros(string text, string trimmed) => Assert.Equal(trimmed, CardAttributeUpgrade.DecimalTrimmer(text));

    /// <summary>
    /// A rise gets a plus sign, a fall keeps its minus, and no difference gives an empty text, so
    /// no brackets appear.
    /// </summary>
    [Theory]
    [InlineData(2.5, "(+2.5)")]
    [InlineData(0, "")]
    [InlineData(-0.75, "(-0.75)")]
    public void The_preview_difference_is_signed_and_trimmed(double difference, string text) => Assert.Equal(text, CardAttributeUpgrade.DifferenceText(difference));

    /// <summary>
    /// Adds nothing up: it keys the lines by currency so that two costs compare equal whatever
    /// their order. A currency listed twice would throw.
    /// </summary>
    private static Dictionary<Guid, long> Sum(List<CurrencyInstance> lines) => lines.ToDictionary(l => l.CurrencyDefinitionId, l => l.Count);

    /// <summary>
    /// The instance is never put into the inventory. The cost tests work from the rarity, category
    /// and level set here.
    /// </summary>
    private ItemInstance Owned(ItemDefinitionResponse definition, int level) => new()
    {
        InstanceId = Guid.NewGuid(),
        ItemName = definition.Name,
        Rarity = definition.Rarity,
        Category = definition.Category,
        Level = level,
    };
}
