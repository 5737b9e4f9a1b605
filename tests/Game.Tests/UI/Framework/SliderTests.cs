/*
 * Covers choosing an amount with a slider and paying for item upgrades with it, from the plain
 * arithmetic to the finished dialog. The static rules, ClampMax and CalculateAffordableLevels, are
 * checked with numbers alone. The panel tests build a real SliderPanelUI through Panel and press
 * its buttons, while the dialog tests put such a panel into an UpgradeItemSliderUI and back it
 * with a FakeItem. UI work goes through world.Run, and the lists handed to the callbacks record
 * what was reported and in which order.
 */
using Models.Currencies;
using UIs.Rewards;
using UIs.Sliders;

namespace Game.Tests.UI.Framework;

public sealed class SliderTests : IDisposable
{
    private static readonly Guid Gold = Guid.NewGuid();
    private static readonly Guid Dust = Guid.NewGuid();
    private readonly FrameworkWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A fixed maximum of 0 means no extra limit, so 500 with 0 is cut only by the general hundred.
    /// Otherwise the smaller number wins, as 40 does against 60, and a result below one is raised
    /// to one: 7 with -1 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(5, 3, 3)]
    [InlineData(500, 0, 100)]
    [InlineData(-2, 7, 1)]
    [InlineData(7, -1, 1)]
    [InlineData(40, 60, 40)]
    [InlineData(1, 0, 1)]
    public void The_maximum_is_at_least_one_and_at_most_a_hundred(int calculated, int fixedMax, int expected) =>
        Assert.Equal(expected, SliderPanelUI.ClampMax(calculated, fixedMax));

    private sealed class Wallet(long gold, long dust) : ICurrencyHoldings
    {
        public long GetCurrencyCount(Guid id) => id == Gold ? gold : id == Dust ? dust : 0;
    }

    // Level l -> l+1 costs 100 gold and, from level 10 on, 1 dust.
    private static IReadOnlyList<CurrencyInstance> CostTo(int level, int target)
    {
        long gold = 0;
        long dust = 0;
        for (var l = level; l < target; l++)
        {
            gold += 100;
            dust += l >= 10 ? 1 : 0;
        }

        return [new CurrencyInstance { CurrencyDefinitionId = Gold, Count = gold }, new CurrencyInstance { CurrencyDefinitionId = Dust, Count = dust }];
    }

    /// <summary>
    /// With level 8 and 1 dust, targets 9 and 10 need no dust, 11 needs 1 and 12 needs 2, so three
    /// levels are affordable however much gold there is. With 350 gold from level 5, three levels
    /// cost 300 and a fourth would need 400. The last case holds more than an int can carry, so the
    /// counts must stay long.
    /// </summary>
    [Theory]
    [InlineData(19, 20, 100, 1, 1)]
    [InlineData(19, 20, 100, 0, 0)]
    [InlineData(0, 100, 10_000, 100, 100)]
    [InlineData(5, 20, 350, 100, 3)]
    [InlineData(5, 20, 99, 100, 0)]
    [InlineData(8, 20, 10_000, 1, 3)]
    [InlineData(20, 20, 10_000, 100, 0)]
    [InlineData(0, 20, 5_000_000_000, 5_000_000_000, 20)]
    public void Affordable_levels_stop_at_the_first_level_a_currency_does_not_cover(int level, int max, long gold, long dust, int expected)
    {
        var wallet = new Wallet(gold, dust);
        Assert.Equal(expected, UpgradeItemSliderUI.CalculateAffordableLevels(level, max, t => CostTo(level, t), wallet.GetCurrencyCount));
    }

    private SliderPanelUI Panel(int calculated, int fixedMax, List<int>? actions = null, List<int>? changes = null) => world.Run(() =>
    {
        var canvas = Engine.UI.UiFactory.CreateCanvas("C");
        var panel = SliderPanelUI.Build(canvas);
        panel.Construct(null, new Wallet(1000, 5));
        // Subscribed before Init, so a change raised during Init is recorded too.
        panel.ValueChanged += v => changes?.Add(v);
        panel.Init("Title", [new CurrencyInstance { CurrencyDefinitionId = Gold, Count = 100 }], "Go", n => actions?.Add(n), calculated, fixedMax);
        return panel;
    });

    [Fact]
    public void Dragging_to_zero_puts_the_value_back_to_one_and_reports_one()
    {
        var changes = new List<int>();
        var panel = Panel(5, 0, changes: changes);
        // Drops whatever the set-up reported, leaving only the effect of the drag.
        changes.Clear();
        world.Run(() => panel.Slider!.Value = 0);
        Assert.Equal(1, panel.Value);
        Assert.Equal([1], changes);
        Assert.Equal("1/5", panel.SliderText!.Text);
    }

    [Fact]
    public void Plus_minus_and_max_stay_inside_one_and_the_maximum()
    {
        var actions = new List<int>();
        var panel = Panel(3, 10, actions);
        world.Run(() =>
        {
            panel.SubtractButton!.Press();
            Assert.Equal(1, panel.Value);
            // Three presses from 1 would reach 4, but the maximum of this panel is the smaller of
            // 3 and 10, so the value stops at 3.
            panel.AddButton!.Press();
            panel.AddButton.Press();
            panel.AddButton.Press();
            Assert.Equal(3, panel.Value);
            panel.SubtractButton.Press();
            Assert.Equal(2, panel.Value);
            panel.MaxButton!.Press();
            panel.ActionButton!.Press();
        });
        Assert.Equal([3], actions);
        Assert.Equal("3/3", panel.SliderText!.Text);
    }

    /// <summary>
    /// ClampMax(0, 0) is 1, so the action still receives 1 although there is no range to slide
    /// over.
    /// </summary>
    [Fact]
    public void Nothing_affordable_hides_the_slider_but_still_allows_one()
    {
        var actions = new List<int>();
        var panel = Panel(0, 0, actions);
        world.Run(() => panel.ActionButton!.Press());
        Assert.False(panel.SliderParent!.ActiveSelf);
        Assert.Equal([1], actions);
    }

    [Fact]
    public void Initialising_again_does_not_stack_the_action()
    {
        var actions = new List<int>();
        var panel = Panel(3, 0, actions);
        world.Run(() =>
        {
            // The second callback multiplies by ten to tell it from the first. A single 10 shows
            // that the value is one after Init and that the earlier callback, which would have
            // added 1, no longer runs.
            panel.Init(null, [], "Go", n => actions.Add(n * 10), 3, 0);
            panel.ActionButton!.Press();
        });
        Assert.Equal([10], actions);
    }

    [Fact]
    public void Surplus_cost_views_stay_hidden()
    {
        var panel = Panel(3, 0);
        var shown = world.Run(() =>
        {
            panel.UpdateCurrencies([new CurrencyInstance { CurrencyDefinitionId = Gold, Count = 1 }, new CurrencyInstance { CurrencyDefinitionId = Dust, Count = 1 }, new CurrencyInstance { CurrencyDefinitionId = Gold, Count = 2 }]);
            // Two costs after three leave the third view without data, so it has to be hidden. The
            // 9 dust asked for exceeds the 5 in the wallet, which makes the second view report too
            // little.
            panel.UpdateCurrencies([new CurrencyInstance { CurrencyDefinitionId = Gold, Count = 1 }, new CurrencyInstance { CurrencyDefinitionId = Dust, Count = 9 }]);
            return panel.CostViews.Select(v => v.SceneObject.ActiveSelf).ToArray();
        });
        Assert.Equal([true, true, false], shown);
        Assert.False(panel.CostViews[1].IsEnough);
    }

    /// <summary>
    /// An in-memory item whose every level costs 100 gold. An upgrade records its target and moves
    /// Level, but the gold stays as it was.
    /// </summary>
    private sealed class FakeItem(int level, int max, long gold) : IItemUpgradeOperations
    {
        public int Level { get; private set; } = level;

        public int MaxLevel => max;

        public List<int> Upgrades { get; } = [];

        /// <summary>
        /// The cost counts from the current Level, so the same target gets cheaper after an
        /// upgrade; the lower bound of 0 keeps targets already reached from giving a negative
        /// count.
        /// </summary>
        public IReadOnlyList<CurrencyInstance> GetUpgradeItemCost(int targetLevel) => [new CurrencyInstance { CurrencyDefinitionId = Gold, Count = 100L * Math.Max(0, targetLevel - Level) }];

        public long GetCurrencyCount(Guid currencyDefinitionId) => gold;

        public IReadOnlyList<CurrencyInstance> GetMissingCurrencies(IReadOnlyList<CurrencyInstance> cost) =>
            [.. cost.Where(c => c.Count > gold).Select(c => new CurrencyInstance { CurrencyDefinitionId = c.CurrencyDefinitionId, Count = c.Count - gold })];

        public Task<bool> TryUpgradeItemAsync(int targetLevel)
        {
            Upgrades.Add(targetLevel);
            Level = targetLevel;
            return Task.FromResult(true);
        }
    }

    private (UpgradeItemSliderUI Dialog, List<string> Events) Dialog(FakeItem item) => world.Run(() =>
    {
        var canvas = Engine.UI.UiFactory.CreateCanvas("C");
        var root = Engine.UI.UiFactory.CreateRect("Dialog", canvas);
        var dialog = root.SceneObject.AddComponent<UpgradeItemSliderUI>();
        dialog.SliderPanelUI = SliderPanelUI.Build(root);
        var events = new List<string>();
        dialog.OnClosePanel += () => events.Add("closed");
        dialog.LackOfResources += missing => events.Add("lack " + string.Join(",", missing.Select(m => m.Count)));
        // Both events are connected before Init, so the list would also show one raised during the
        // set-up.
        dialog.Init(item.GetUpgradeItemCost(item.Level + 1), item);
        return (dialog, events);
    });

    [Fact]
    public void The_dialog_upgrades_by_the_chosen_levels_and_asks_to_close()
    {
        var item = new FakeItem(8, 20, 250);
        var (dialog, events) = Dialog(item);
        // 250 gold pays for two levels at 100 each but not for a third.
        Assert.Equal(2, dialog.SliderPanelUI!.ClampedMaxUsages);
        world.Host.RunTask(() => dialog.UpgradeAsync(2));
        // The backend receives the level to reach, 8 + 2 = 10, and not the number of levels.
        Assert.Equal([10], item.Upgrades);
        Assert.Equal(["closed"], events);
        Assert.True(dialog.SliderPanelUI.ActionButton!.Interactable);
    }

    [Fact]
    public void More_levels_than_affordable_report_the_shortfall_without_calling_the_backend()
    {
        var item = new FakeItem(8, 20, 250);
        var (dialog, events) = Dialog(item);
        // Three levels cost 300 against 250 gold, hence the reported 50; the dialog also stays
        // open, as no closed event follows.
        world.Host.RunTask(() => dialog.UpgradeAsync(3));
        Assert.Empty(item.Upgrades);
        Assert.Equal(["lack 50"], events);
    }

    /// <summary>
    /// The item has gold in plenty, so only the level limit can stop this upgrade. Calling
    /// UpgradeAsync directly goes past the disabled button and shows that the method itself does
    /// nothing at the limit.
    /// </summary>
    [Fact]
    public void An_item_at_its_maximum_level_offers_no_upgrade_and_reports_no_false_shortage()
    {
        var item = new FakeItem(20, 20, 10_000);
        var (dialog, events) = Dialog(item);
        world.Host.RunTask(() => dialog.UpgradeAsync(1));
        Assert.False(dialog.SliderPanelUI!.SliderParent!.ActiveSelf);
        Assert.False(dialog.SliderPanelUI.ActionButton!.Interactable);
        Assert.Empty(events);
        Assert.Empty(item.Upgrades);
    }
}
