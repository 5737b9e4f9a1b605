/*
 * Checks the inventory's rules as plain calculations, with no host, scene or window started. Each
 * test feeds numbers or short item codes to one rule class and compares the result with a number
 * or a joined string. Item turns a code such as "*Ring" with "C1" into an instance, and Key writes
 * rarity and level back in the same form, so that an expected order can be read at a glance.
 * Filter and Sort are separate steps, and the grid test runs them in that order.
 */
using System.Globalization;
using System.Numerics;
using Models.Items;
using Models.Statistics;
using UIs.Inventory;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Game.Tests.UI.Inventory;

/// <summary>The item grid's layout, filter and sort, the statistic formats, the upgrade preview and the set stages.</summary>
public sealed class InventoryRulesTests
{
    private static readonly ItemCategory[] All = [ItemCategory.Helmet, ItemCategory.Armor, ItemCategory.Boots, ItemCategory.Wand, ItemCategory.Ring, ItemCategory.Necklace];

    /// <summary>
    /// A step is the cell size plus the gap of 16: 116 across and 136 down, starting 16 from both
    /// edges, with y falling as rows go down. Index 14 is column 2 of row 4: x = 16 + 2 * 116 = 248
    /// and y = -(16 + 4 * 136) = -560.
    /// </summary>
    [Theory]
    [InlineData(0, 16, -16)]
    [InlineData(1, 132, -16)]
    [InlineData(2, 248, -16)]
    [InlineData(3, 16, -152)]
    [InlineData(14, 248, -560)]
    public void Cells_go_three_to_a_row_from_the_top_left(int index, float x, float y) =>
        Assert.Equal(new Vector2(x, y), Layout().CellPosition(index));

    /// <summary>
    /// Five rows need 5 * 136 + 16 = 696, which is also the height for an empty grid. The sixteenth
    /// item begins a sixth row and adds 136, giving 832.
    /// </summary>
    [Theory]
    [InlineData(0, 696)]
    [InlineData(4, 696)]
    [InlineData(15, 696)]
    [InlineData(16, 832)]
    public void The_container_holds_at_least_five_rows(int shown, float height)
    {
        Assert.Equal(15, Layout().MinItemCount);
        Assert.Equal(height, Layout().ContainerHeight(shown));
    }

    /// <summary>
    /// Both methods put worn items first; after that ByRarity looks at rarity before level, and
    /// ByLevel puts the higher level first. In the last case both worn items are common, so level 5
    /// beats level 1, and the epic armour at 9 beats the boots at 3.
    /// </summary>
    public static TheoryData<string, SortingMethod, string> Orders => new()
    {
        // Equal rarity and level: the category decides, helmet before ring.
        { "Ring C1 | Helmet C1", SortingMethod.ByRarity, "Helmet, Ring" },
        // A worn common item comes before a collected legendary one, in both methods.
        { "*Wand C1 | Ring L1", SortingMethod.ByRarity, "Wand, Ring" },
        { "*Wand C1 | Ring L1", SortingMethod.ByLevel, "Wand, Ring" },
        { "Ring U60 | Helmet R40", SortingMethod.ByRarity, "Helmet, Ring" },
        { "Ring U60 | Helmet R40", SortingMethod.ByLevel, "Ring, Helmet" },
        // The worn items stay ahead of everything else and are ordered among themselves by the same keys.
        { "*Ring C1 *Helmet C5 | Boots E3 Armor E9", SortingMethod.ByRarity, "Helmet, Ring, Armor, Boots" },
    };

    /// <param name="lists">worn (marked *) and collected items, "Category RarityLevel", collection order.</param>
    [Theory]
    [MemberData(nameof(Orders))]
    public void The_grid_shows_worn_items_first_then_by_its_method(string lists, SortingMethod method, string expected)
    {
        // The bar only helps the reader and is dropped; the star alone marks a worn item. Tokens
        // are then taken in pairs, so a category without its rarity and level would fail at p[1].
        var items = lists.Replace("|", " ", StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries).Chunk(2).Select(p => Item(p[0], p[1])).ToList();
        var filtered = InventoryItemOrder.Filter(All, items.Where(i => !i.IsEquipped), items.Where(i => i.IsEquipped));
        Assert.Equal(expected, string.Join(", ", InventoryItemOrder.Sort(filtered, method).Select(i => i.Category)));
    }

    [Fact]
    public void A_tab_lets_through_its_categories_only_and_the_one_list_form_sorts_level_upwards()
    {
        var items = new[] { Item("*Ring", "C1"), Item("Ring", "R7"), Item("Ring", "R2"), Item("Helmet", "L9") };
        // Filter with two lists puts the worn ring first and leaves the collected ones in their
        // given order, R7 before R2.
        Assert.Equal(["C1", "R7", "R2"], InventoryItemOrder.Filter([ItemCategory.Ring], items.Where(i => !i.IsEquipped), items.Where(i => i.IsEquipped)).Select(Key));
        // The form with one list sorts by itself: higher rarity first, then the lower level, so R2
        // precedes R7. Being worn gives no advantage here, and C1 comes last.
        Assert.Equal(["L9", "R2", "R7", "C1"], InventoryItemOrder.Filter(All, items).Select(Key));
    }

    /// <summary>
    /// Digits are cut off and not rounded: 1.2399 becomes 1.23 and 999.9 becomes 999. Thousands are
    /// shortened with a comma even in the invariant culture, as in 12,3K.
    /// </summary>
    [Theory]
    [InlineData(1.2399f, StatisticValueType.FixedFloat, "1.23")]
    [InlineData(12.75f, StatisticValueType.Percentage, "12%")]
    [InlineData(999.9f, StatisticValueType.FixedInt, "999")]
    [InlineData(12345f, StatisticValueType.FixedInt, "12,3K")]
    [InlineData(2.5f, StatisticValueType.PercentageFloat, "2.5%")]
    [InlineData(7f, StatisticValueType.FixedFloat, "7")]
    public void A_statistic_row_writes_its_total_by_the_value_type(float value, StatisticValueType type, string expected) =>
        Assert.Equal(expected, StatValueFormat.Format(value, type, CultureInfo.InvariantCulture));

    /// <summary>
    /// The target level, level plus added, decides: 18 + 2 reaches 20 and shows Armour and the
    /// random slot, while 17 + 2 stops at 19 and shows Health only.
    /// </summary>
    [Theory]
    [InlineData(18, 1, "Health")]
    [InlineData(18, 2, "Health, Armour, Random")]
    [InlineData(19, 1, "Health, Armour, Random")]
    [InlineData(17, 2, "Health")]
    [InlineData(30, 1, "Health, Armour, Random, Late")]
    public void The_upgrade_preview_hides_what_the_target_level_does_not_unlock(int level, int added, string expected)
    {
        ItemAttributeData[] attributes =
        [
            new() { attributeId = Guid.NewGuid(), attributeName = "Health", unlockLevel = 1 },
            new() { attributeId = Guid.NewGuid(), attributeName = "Armour", unlockLevel = 20 },
            new() { attributeName = null, unlockLevel = 20, randomAttributePool = new RandomAttributePoolResponse() },
            new() { attributeId = Guid.NewGuid(), attributeName = "Late", unlockLevel = 25, levelPenalty = 24 },
        ];

        // The value function returns the level it is given, so Current and Next reveal which
        // levels were asked for. At 30 + 1, Late with its penalty of 24 gives 6 and 7.
        var rows = UpgradePreview.Rows(attributes, level, added, (a, at) => at);

        Assert.Equal(expected, string.Join(", ", rows.Select(r => r.IsRandomSlot ? "Random" : r.Name)));
        Assert.All(rows.Where(r => !r.IsRandomSlot), r => Assert.Equal((level - r.Attribute.levelPenalty, level + added - r.Attribute.levelPenalty), ((int)r.Current, (int)r.Next)));
    }

    /// <summary>
    /// Four pieces light the second line and six the third, five not being needed as a stage of its
    /// own; in these cases the bar stage equals the number of lit lines.
    /// </summary>
    [Theory]
    [InlineData(0, "---", 0)]
    [InlineData(3, "x--", 1)]
    [InlineData(4, "xx-", 2)]
    [InlineData(6, "xxx", 3)]
    public void A_set_lights_its_lines_and_bar_by_the_pieces_worn(int pieces, string lines, int stage)
    {
        Assert.Equal(lines, string.Concat(SetBonusLook.ActiveLines(pieces).Select(a => a ? 'x' : '-')));
        Assert.Equal(stage, SetBonusLook.BarStage(pieces));
    }

    private static InventoryGridLayout Layout() => new(new Vector2(100, 120), 16, 3, 5);

    private static string Key(ItemInstance item) => item.Rarity.ToString()[0] + item.Level.ToString(CultureInfo.InvariantCulture);

    private static ItemInstance Item(string category, string rarityLevel)
    {
        var worn = category.StartsWith('*');
        // L has no arm of its own: any letter other than C, U, R and E becomes Legendary, so a
        // mistyped code does not fail.
        var rarity = rarityLevel[0] switch { 'C' => Rarity.Common, 'U' => Rarity.Uncommon, 'R' => Rarity.Rare, 'E' => Rarity.Epic, _ => Rarity.Legendary };
        return new ItemInstance
        {
            InstanceId = Guid.NewGuid(),
            ItemName = category,
            Category = Enum.Parse<ItemCategory>(category.TrimStart('*')),
            Rarity = rarity,
            Level = int.Parse(rarityLevel[1..], CultureInfo.InvariantCulture),
            IsEquipped = worn,
        };
    }
}
