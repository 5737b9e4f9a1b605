/*
 * Drives the inventory window as a player would, over a PlayerInventoryModel built from authored
 * game data and a scripted backend transport. The constructor stores a token, builds the model and
 * fills the wallet; a window test then loads its items, builds the window and selects an item
 * through the helpers at the bottom, in that order. Window work runs inside world.Run, and async
 * actions go through world.Host.RunTask so that they are finished before the asserts. Answers are
 * scripted in the transport's Respond or Fail before the action, and its Sent list shows what was
 * asked.
 */
using System.Numerics;
using App.Resources;
using App.Signals.City;
using Game.Tests.Backend;
using Game.Tests.Economy;
using Game.Tests.UI.Framework;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Engine.UI;
using Models.Definitions;
using Models.Inventory;
using Models.Scenes;
using Models.Items;
using Models.Rewards;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Shared;
using UIs.Inventory;

namespace Game.Tests.UI.Inventory;

/// <summary>The inventory window composed whole over the player's inventory and a scripted backend.</summary>
public sealed class InventoryWindowTests : IDisposable
{
    private readonly FrameworkWorld world = new();
    private readonly BackendHarness backend = new();
    private readonly AuthoredGameData data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
    private readonly PlayerInventoryModel inventory;
    private readonly ResourceConfig config = new(new PrefabDefinitionList(), new PrefabDefinitionList(), new ChapterDefinitionList([]));
    /// <summary>
    /// Gets one entry per LackOfResources signal, so Assert.Single on it proves both that the
    /// signal came and that it was not raised twice.
    /// </summary>
    private readonly List<List<Models.Currencies.CurrencyInstance>?> shortfalls = [];
    /// <summary>
    /// Definition id of the rune currency, looked up by name because it comes from the loaded game
    /// data. Wallet reads it, so it has to be set before the first Wallet call.
    /// </summary>
    private readonly Guid runes;

    public InventoryWindowTests()
    {
        backend.StoreTokens(backend.ValidToken());
        inventory = new PlayerInventoryModel(data.Bus, data.Manager, new RewardFactory(data.Manager, data.Currencies, data.Sets), backend.Service);
        runes = data.Currencies.CurrencyDefinitions.First(c => c.Name == "TransformationRune").Id;
        data.Bus.Subscribe<ShopVendorSignals.LackOfResources>(s => shortfalls.Add(s.MissingCurrencies));
        // Enough for two rerolls: the shortfall test below shows a price of 300 gold and 1 rune.
        // Tests about a poor player load a smaller wallet over this one.
        Wallet(gold: 100_000, runes: 100);
    }

    public void Dispose()
    {
        inventory.Dispose();
        world.Dispose();
    }

    [Fact]
    public void Four_items_fill_the_first_places_and_blanks_the_rest_of_five_rows()
    {
        Load(Item("TravelerWand", 1, equipped: true), Item("TravelerArmor", 1), Item("GuardHelmet", 1), Item("TravelerBoots", 1));
        // The cell size is fixed so that the positions below can be worked out by hand instead of
        // following the template.
        var window = Window(cell: new Vector2(100, 120));

        var grid = window.InventoryGridWindowUI!.InventoryGridUI!;
        var positions = world.Run(() => grid.ItemsToShow.Select(i => grid.GetUIForItem(i)!.RectTransform().AnchoredPosition).ToList());
        // Cells stand 16 apart and 16 from the edge, so a column step is 100 + 16 = 116 and a row
        // step is 120 + 16 = 136. Three fit in a row, which puts the fourth item at x 16 again and
        // at y -16 - 136 = -152.
        Assert.Equal([new(16, -16), new(132, -16), new(248, -16), new(16, -152)], positions);
        // Five rows of three are 15 places, and four are taken.
        Assert.Equal(11, grid.BlankCells.Count);
        // Five cells of 120 and six gaps of 16 make 600 + 96 = 696.
        Assert.Equal(696, grid.ItemContainer!.SizeDelta.Y);
        Assert.Equal("TravelerWand", grid.ItemsToShow[0].ItemName);
        Assert.False(window.InventoryGridWindowUI.ItemDescriptionPanel!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The pairs stand on both sides of each item's own maximum, 100 for DragonWand and 20 for
    /// TravelerWand. At 99 the upgrade button shows and the label is hidden; at 100 they swap, so
    /// the two are never expected together.
    /// </summary>
    [Theory]
    [InlineData("DragonWand", 100, true)]
    [InlineData("DragonWand", 99, false)]
    [InlineData("TravelerWand", 20, true)]
    [InlineData("TravelerWand", 19, false)]
    public void The_description_offers_an_upgrade_below_the_maximum_level_only(string name, int level, bool atMaximum)
    {
        var item = Load(Item(name, level))[0];
        var description = Select(Window(), item);

        Assert.True(description.SceneObject.ActiveSelf);
        Assert.Equal(atMaximum, description.MaxLevelLabel!.SceneObject.ActiveSelf);
        Assert.Equal(!atMaximum, description.UpgradeButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_attribute_the_item_level_has_not_reached_is_greyed_with_its_unlock_level_and_no_value()
    {
        // Level 19 is one short of the slot that unlocks at 20. Item leaves such a slot out of the
        // response, so the locked row is expected although the loaded item has no attribute
        // instance for it.
        var item = Load(Item("TravelerArmor", 19))[0];
        // Inactive rows are dropped first, since they are not on screen and would blur the counts
        // below.
        var rows = Select(Window(), item).AttributesPanel!.Rows.Where(r => r.SceneObject.ActiveSelf).ToList();

        var locked = Assert.Single(rows, r => r.IsLocked);
        Assert.Equal(20, locked.Attribute!.unlockLevel);
        Assert.Equal("Unlocks at level 20", locked.UnlockText!.Text);
        Assert.False(locked.ValueText!.SceneObject.ActiveSelf);
        Assert.All(rows.Where(r => !r.IsLocked), r => Assert.True(r.ValueText!.SceneObject.ActiveSelf));
        Assert.Contains(rows, r => r.IsPulsing);
    }

    [Fact]
    public void Rerolling_twice_rerolls_what_the_first_reroll_gave()
    {
        var item = Load(Item("TravelerWand", 1))[0];
        var reroll = OpenReroll(item);
        var first = Guid.NewGuid();
        var second = Guid.NewGuid();
        // One answer per expected request: a third reroll would find the queue empty and throw.
        var answers = new Queue<Guid>([first, second]);
        backend.Transport.Respond = _ => Task.FromResult<object?>(new AttributeRerolledResponse(
            new ItemAttributeIdResponse { Id = answers.Dequeue(), StatisticAttributeId = data.StatisticId("AttackBonus") }, []));
        // Read before the first reroll, because a reroll replaces the id held in
        // ItemAttributeData.
        var opened = reroll.ItemAttributeData!.attributeInstanceId;

        // The two rerolls run one after the other, since the second has to start from the id that
        // the first one brought back.
        world.Host.RunTask(reroll.RerollAsync);
        world.Host.RunTask(reroll.RerollAsync);

        // Bodies are unescaped so that ids can be searched as plain text; a request without a body
        // counts as an empty string and would fail the searches below.
        var bodies = backend.Transport.Sent.Select(s => Uri.UnescapeDataString(s.Body ?? string.Empty)).ToList();
        Assert.Equal(2, bodies.Count);
        Assert.Contains(opened.ToString(), bodies[0], StringComparison.OrdinalIgnoreCase);
        // The second request must carry the id from the first answer. Sending the opened id again
        // would ask for an attribute that has already been replaced.
        Assert.Contains(first.ToString(), bodies[1], StringComparison.OrdinalIgnoreCase);
        Assert.Equal(second, reroll.ItemAttributeData.attributeInstanceId);
        Assert.Equal("AttackBonus", reroll.ItemAttributeData.attributeName);
    }

    [Fact]
    public void A_player_short_of_the_reroll_price_is_sent_to_the_sources_with_what_is_missing_and_nothing_is_asked()
    {
        // Against a price of 300 gold and 1 rune this leaves 200 gold and 1 rune missing.
        Wallet(gold: 100, runes: 0);
        var item = Load(Item("TravelerWand", 1))[0];
        var reroll = OpenReroll(item);

        world.Host.RunTask(reroll.RerollAsync);

        Assert.Empty(backend.Transport.Sent);
        var missing = Assert.Single(shortfalls)!;
        // The comparison is ordered, so gold has to come before runes, and the counts are the
        // missing part rather than the full price.
        Assert.Equal([(CurrenciesMapping.GoldId, 200L), (runes, 1L)], missing.Select(m => (m.CurrencyDefinitionId, m.Count)));
    }

    [Fact]
    public void An_upgrade_the_player_cannot_pay_goes_to_the_sources_through_the_same_signal()
    {
        Wallet(gold: 0, runes: 0);
        var item = Load(Item("TravelerWand", 1))[0];
        var window = Window();
        var upgrade = window.InventoryGridWindowUI!.UpgradeItemUI!;
        // The press only opens the upgrade panel. Select enters world.Run itself, so the calls
        // nest here.
        world.Run(() =>
        {
            Select(window, item).UpgradeButton!.Press();
            return true;
        });
        Assert.True(upgrade.SceneObject.ActiveSelf);

        // The upgrade is started on the slider directly; the price check happens inside this call,
        // before a request would be sent.
        world.Host.RunTask(() => upgrade.Slider!.UpgradeAsync(1));

        Assert.Empty(backend.Transport.Sent);
        // The upgrade price is left open: it is enough that some gold is missing, and other
        // currencies may stand in the same list.
        Assert.Contains(Assert.Single(shortfalls)!, m => m.CurrencyDefinitionId == CurrenciesMapping.GoldId && m.Count > 0);
    }

    [Fact]
    public void An_equip_the_backend_refuses_leaves_the_item_off_and_says_so()
    {
        // Both wands belong to one category, so equipping the second would push the first out of
        // its slot.
        var items = Load(Item("TravelerWand", 1, equipped: true), Item("GuardWand", 1));
        backend.Transport.Fail = _ => new TQAPIError { HttpCode = 409, ErrorMessage = "refused" };
        var window = Window();
        var description = Select(window, items[1]);

        world.Run(() =>
        {
            description.EquipButton!.Press();
            return true;
        });
        // The press starts the change and leaves its task in LastChange. Without waiting for it
        // the asserts could run before the refusal has been handled.
        world.Host.RunTask(() => description.LastChange);

        // One request went out, so the item stayed off because of the backend's answer and not
        // because of a check made before asking.
        Assert.Single(backend.Transport.Sent);
        Assert.Same(items[0], inventory.EquipmentCollection.GetEquippedItem(items[1].Category));
        Assert.False(items[1].IsEquipped);
        Assert.True(description.EquipButton!.SceneObject.ActiveSelf);
        Assert.Equal("The item could not be equipped.", window.InventoryGridWindowUI!.FloatingText!.Text);
    }

    [Fact]
    public void An_accepted_equip_fills_the_slot_and_keeps_the_item_selected()
    {
        var items = Load(Item("TravelerWand", 1, equipped: true), Item("GuardWand", 1));
        // The answer is built without item data, so the new state of the slot has to come from the
        // local collection.
        backend.Transport.Respond = _ => Task.FromResult<object?>(new GenericResponse());
        var window = Window();
        var description = Select(window, items[1]);

        world.Run(() =>
        {
            description.EquipButton!.Press();
            return true;
        });
        world.Host.RunTask(() => description.LastChange);

        Assert.Same(items[1], inventory.EquipmentCollection.GetEquippedItem(items[1].Category));
        Assert.Same(items[1], description.ItemInstance);
        Assert.True(description.UnequipButton!.SceneObject.ActiveSelf);
        // Single also fails if the character grid had no slot, or two, for the category.
        var slot = window.CharacterGridUI!.InventoryItems.Single(s => s.ItemCategory == items[1].Category).CharacterItemUI;
        Assert.Same(items[1], slot.ItemInstance);
        Assert.True(slot.IsSelected);
    }

    /// <summary>
    /// The taps are First, Second, Second. Without either switch the second tap moves the selection
    /// and the third does nothing. With multi-selection First stays selected and the third tap
    /// still does nothing. With unselecting allowed the third tap turns Second off, which leaves an
    /// empty selection.
    /// </summary>
    [Theory]
    [InlineData(false, false, "on First, off First, on Second", "Second")]
    [InlineData(true, false, "on First, on Second", "First, Second")]
    [InlineData(false, true, "on First, off First, on Second, off Second", "")]
    public void Taps_select_one_cell_or_several_and_a_second_tap_unselects_only_when_allowed(bool multi, bool unselect, string events, string selected)
    {
        var items = Load(Item("TravelerWand", 1), Item("GuardWand", 1));
        var window = Window();
        var grid = window.InventoryGridWindowUI!.InventoryGridUI!;
        var heard = new List<string>();
        world.Run(() =>
        {
            grid.EnableMultiSelection = multi;
            grid.EnableUnselect = unselect;
            // Handlers are attached before the first tap, so the heard list covers the whole
            // sequence, including the order of "off" before "on" when the selection moves.
            grid.ItemInstanceSelected += i => heard.Add("on " + Name(i));
            grid.ItemInstanceUnselected += i => heard.Add("off " + Name(i));
            grid.TrySelectModel(items[0]);
            grid.TrySelectModel(items[1]);
            grid.TrySelectModel(items[1]);
            return true;
        });

        Assert.Equal(events, string.Join(", ", heard));
        // Names come out in load order, not in the order of the taps.
        Assert.Equal(selected, string.Join(", ", items.Where(i => grid.GetUIForItem(i)!.IsSelected).Select(Name)));

        // Anything but TravelerWand, null included, is named Second; that is enough for the two
        // items loaded here.
        static string Name(ItemInstance? item) => item?.ItemName == "TravelerWand" ? "First" : "Second";
    }

    [Fact]
    public void A_fixed_attribute_opens_its_description_sized_to_the_text_and_any_press_closes_it()
    {
        var item = Load(Item("TravelerWand", 1))[0];
        var description = Select(Window(), item);
        var popup = world.Run(() =>
        {
            // The first visible row that is not random is clicked. The handler is given no event
            // data, so it has to work without it.
            description.AttributesPanel!.Rows.First(r => r.SceneObject.ActiveSelf && !r.Attribute!.IsRandom).OnPointerClick(null!);
            return description.StatDescription!;
        });

        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.False(description.AttributesPanel!.RerollPanel!.SceneObject.ActiveSelf);
        // The height is that of the text plus one margin above and one below, compared to three
        // decimals because these are floats.
        Assert.Equal(popup.DescriptionLabel!.PreferredHeight + (2 * popup.YMargin), popup.WindowRect!.SizeDelta.Y, 3);
        world.Host.Input.Injector.ButtonDown();
        // The button is held over two frames so that a frame update can see it, then released so
        // that no press is left in the input.
        world.Host.RunFrames(2);
        world.Host.Input.Injector.ButtonUp();
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_attribute_without_a_pool_or_a_roll_is_never_sent_for_a_reroll()
    {
        var item = Load(Item("TravelerWand", 1))[0];
        var reroll = OpenReroll(item);
        world.Run(() =>
        {
            // Init is called again over the opened panel with a fixed statistic, no
            // attributeInstanceId and null as the last argument, which replaces the random
            // attribute that OpenReroll picked.
            reroll.Init(item, new ItemAttributeData { attributeId = data.StatisticId("Attack"), attributeName = "Attack" }, new Models.Statistics.Statistic("Attack", Models.Statistics.StatisticValueType.FixedInt), null);
            return true;
        });

        world.Host.RunTask(reroll.RerollAsync);

        Assert.Empty(backend.Transport.Sent);
        // The wallet covers the price, and no shortfall was signalled, so it was not the price
        // that stopped the reroll. The log line below confirms the reason.
        Assert.Empty(shortfalls);
        Assert.Contains(world.LogSnapshot(), l => l.Message.Contains("nothing is rerolled", StringComparison.Ordinal));
    }

    [Fact]
    public void An_upgrade_the_backend_refuses_keeps_the_level_and_says_so()
    {
        var item = Load(Item("TravelerWand", 1))[0];
        // Loads 100,000 of every defined currency, because Wallet knows gold and runes alone and
        // an upgrade may cost others. The attempt then gets past the price check and reaches the
        // backend.
        inventory.PlayerCurrenciesCollection.LoadCurrencies(new InventorySaveCache([], [.. data.Currencies.CurrencyDefinitions.Select(c => new CurrencyWithCount(c.Id, 100_000))], []));
        backend.Transport.Fail = _ => new TQAPIError { HttpCode = 409, ErrorMessage = "refused" };
        var window = Window();
        var upgrade = window.InventoryGridWindowUI!.UpgradeItemUI!;
        world.Run(() =>
        {
            Select(window, item).UpgradeButton!.Press();
            return true;
        });

        world.Host.RunTask(() => upgrade.Slider!.UpgradeAsync(1));

        // Proves that the request was sent, so the unchanged level is due to the refusal.
        Assert.Single(backend.Transport.Sent);
        Assert.Equal(1, item.Level);
        Assert.True(upgrade.SceneObject.ActiveSelf);
        Assert.Equal("The item could not be upgraded.", window.InventoryGridWindowUI.FloatingText!.Text);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void A_set_row_lights_the_lines_its_worn_pieces_reach(int pieces)
    {
        var set = data.Manager.GetAllItemSets().First(s => s.SetName == "Dragon");
        var row = world.Run(() =>
        {
            var canvas = Engine.UI.UiFactory.CreateCanvas("C");
            var made = SetBonusAttributeUI.Build(canvas, 700);
            made.Init(config, data.Values, pieces, set);
            return made;
        });

        Assert.Equal(pieces + "/6", row.CountText!.Text);
        // A line is lit when the worn pieces reach its threshold, the exact number included. The
        // result holds one colour per threshold, in order, so it also checks how many texts the
        // row has.
        var lit = SetBonusLook.Thresholds.Select(t => pieces >= t ? Engine.Rendering.Color.White : SetBonusAttributeUI.InactiveTextColor);
        Assert.Equal(lit, row.BonusTexts.Select(t => t!.Color));
        Assert.Equal(lit, row.ValueTexts.Select(t => t!.Color));
        // BarStage counts from 1 and the colours from 0. A piece count with stage 0 would index -1
        // and throw, so this formula suits only counts that reach a stage.
        Assert.Equal(SetBonusAttributeUI.ActiveBarColors[SetBonusLook.BarStage(pieces) - 1], row.BarImage!.Color);
        Assert.Equal(Engine.Rendering.Color.White, row.Label!.Color);
    }

    /// <summary>
    /// Loads just these two currencies. The parameter runes is an amount and hides the field of the
    /// same name, which is why the id is written as this.runes.
    /// </summary>
    private void Wallet(long gold, long runes) =>
        inventory.PlayerCurrenciesCollection.LoadCurrencies(new InventorySaveCache([], [new CurrencyWithCount(CurrenciesMapping.GoldId, gold), new CurrencyWithCount(this.runes, runes)], []));

    /// <summary>
    /// Returns the model's own instances in the order of the arguments, matched by id, so items[1]
    /// is the second argument however the collection sorts them. Single throws if an item was not
    /// taken in or appears twice.
    /// </summary>
    private List<ItemInstance> Load(params ItemInstanceResponse[] items)
    {
        inventory.EquipmentCollection.LoadItems(items);
        return [.. items.Select(r => inventory.EquipmentCollection.AllItems.Single(i => i.InstanceId == r.Id))];
    }

    /// <summary>
    /// Builds and opens a window over whatever the model holds. Load and Wallet are called before
    /// it by the tests.
    /// </summary>
    private InventoryWindowUI Window(Vector2? cell = null) => world.Run(() =>
    {
        var window = InventoryWindowUI.Template.Instantiate().GetComponent<InventoryWindowUI>()!;
        if (cell is { } size)
        {
            // Set before Construct and Open, so that the grid is laid out with this size from the
            // start.
            window.InventoryGridWindowUI!.InventoryGridUI!.CellSize = size;
        }

        window.Construct(world.Windows, data.Bus, inventory, config, data.Manager, data.Values, data.Statistics, null, null);
        window.Open();
        return window;
    });

    /// <summary>
    /// Selects through the grid, as a tap would, and returns the window's description panel.
    /// Whether the selection took is not checked here; a miss shows up in the caller's asserts.
    /// </summary>
    private ItemDescriptionPanelUI Select(InventoryWindowUI window, ItemInstance item) => world.Run(() =>
    {
        window.InventoryGridWindowUI!.InventoryGridUI!.TrySelectModel(item);
        return window.InventoryGridWindowUI.ItemDescriptionPanel!;
    });

    /// <summary>
    /// Clicking a random attribute opens the reroll panel, where a fixed one opens the text popup.
    /// First throws if the item has no visible random row, so callers need an item and level that
    /// have one.
    /// </summary>
    private UIs.City.ItemAttributeRerollUI OpenReroll(ItemInstance item)
    {
        var description = Select(Window(), item);
        return world.Run(() =>
        {
            var row = description.AttributesPanel!.Rows.First(r => r.SceneObject.ActiveSelf && r.Attribute!.IsRandom);
            row.OnPointerClick(null!);
            return description.AttributesPanel.RerollPanel!;
        });
    }

    /// <summary>
    /// Writes the response a backend would give for an item of this level, with fresh ids, so one
    /// name can be loaded more than once. Slots above the level are left out: TravelerArmor at 19
    /// goes without its level 20 attribute and at 20 would have it.
    /// </summary>
    private ItemInstanceResponse Item(string name, int level, bool equipped = false)
    {
        var definition = data.Item(name);
        var attributes = new List<ItemAttributeInstanceResponse>();
        foreach (var slot in definition.FixedAttributeDefinitions ?? [])
        {
            if (slot.UnlockLevel <= level)
            {
                attributes.Add(new ItemAttributeInstanceResponse { Id = Guid.NewGuid(), StatisticAttributeId = slot.StatisticAttributeId, LevelPenalty = slot.LevelPenalty, UnlockLevel = slot.UnlockLevel });
            }
        }

        foreach (var slot in definition.RandomAttributeDefinitions ?? [])
        {
            if (slot.UnlockLevel <= level)
            {
                var pool = data.Pools.GetById(slot.RandomAttributePoolId);
                // Takes the first value of the pool instead of a random one, which keeps the item
                // the same from run to run. A pool without values would throw here.
                attributes.Add(new ItemAttributeInstanceResponse { Id = Guid.NewGuid(), StatisticAttributeId = pool.RandomAttributePoolValues![0].StatisticAttributeId, LevelPenalty = slot.LevelPenalty, UnlockLevel = slot.UnlockLevel });
            }
        }

        return new ItemInstanceResponse { Id = Guid.NewGuid(), ItemDefinitionId = definition.Id, Level = level, IsEquipped = equipped, ItemAttributeInstances = [.. attributes] };
    }
}
