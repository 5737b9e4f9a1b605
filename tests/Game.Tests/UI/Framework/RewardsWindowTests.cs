/*
 * Checks the window that presents obtained rewards, the description screen for a single reward,
 * and the small tiles and cost views that show amounts. RewardsWindowTests moves the window
 * through its stages with taps, keys or elapsed time, using Open and Tap. RewardIconTests builds
 * single views on a canvas and compares what they show after Init. UI work goes through world.Run,
 * and animations advance only when a test steps frames.
 */
using Engine.UI;
using Models.Currencies;
using Models.Rewards;
using UIs.Rewards;

namespace Game.Tests.UI.Framework;

public sealed class RewardsWindowTests : IDisposable
{
    private readonly FrameworkWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The handler is attached before Init so that a close at any later point is recorded. The
    /// returned list fills up as the test goes on, and its count also shows whether the event was
    /// raised twice.
    /// </summary>
    private (ObtainedRewardsUI Window, List<string> Closed) Open(IReadOnlyList<IReward>? rewards, bool closable) => world.Run(() =>
    {
        var window = world.Windows.Create<ObtainedRewardsUI>(ObtainedRewardsUI.Template)!;
        var closed = new List<string>();
        window.WindowClosed += () => closed.Add("closed");
        window.Init(rewards, closable);
        return (window, closed);
    });

    private void Tap(ObtainedRewardsUI window)
    {
        // The handler gets no event data, so these tests need it to work without reading its
        // argument. One frame follows so that the window can react before the next check.
        world.Run(() => window.OnPointerDown(null!));
        world.Frames(1);
    }

    [Fact]
    public void Taps_record_then_create_then_complete_then_close()
    {
        var (window, closed) = Open([new TestReward(RewardType.Currency), new TestReward(RewardType.Card_Shard), new TestReward(RewardType.Item)], closable: true);
        // Four taps are needed: the first is only recorded, the second creates the cells, the
        // third ends their animation and the fourth closes the window.
        Tap(window);
        Assert.True(window.Clicked);
        Assert.False(window.ItemsCreated);
        Tap(window);
        Assert.True(window.ItemsCreated);
        Assert.False(window.IsAnimationComplete);
        Assert.Equal(3, window.Cells.Count);
        Tap(window);
        Assert.True(window.IsAnimationComplete);
        // Ending the animation early must leave the cells at full size and not at the scale they
        // had reached when the tap came.
        Assert.All(window.Cells, c => Assert.Equal(1f, c.Transform.LocalScale.X, 3));
        Assert.Empty(closed);
        Tap(window);
        world.Frames(2);
        Assert.True(window.IsDestroyed);
        Assert.Equal(["closed"], closed);
    }

    [Fact]
    public void A_key_press_goes_on_as_a_click_and_the_hint_says_so()
    {
        var (window, closed) = Open([new TestReward(RewardType.Currency)], closable: true);
        world.Frames(1);
        Assert.Contains(world.Run(() => window.GetComponentsInChildren<Label>().Select(l => l.Text).ToArray()), t => t == "Click or press a key to continue");

        // Four presses match the four taps of the pointer test, so each key press must count as
        // exactly one step.
        foreach (var _ in Enumerable.Range(0, 4))
        {
            world.Host.Input.Injector.PressKey(Engine.Input.Key.Space);
            world.Frames(3);
        }

        Assert.True(window.IsDestroyed);
        Assert.Equal(["closed"], closed);
    }

    [Fact]
    public void The_entry_completes_by_itself_in_time_that_grows_linearly()
    {
        var rewards = Enumerable.Range(0, 12).Select(_ => (IReward)new TestReward(RewardType.Currency)).ToList();
        var (window, _) = Open(rewards, closable: true);
        world.Run(() =>
        {
            // The timings are set before CreateItems so that the entry animation uses them. Twelve
            // cells have eleven gaps between them.
            window.DelayBetweenSpawn = 0.1f;
            window.ScaleDuration = 0.3f;
            window.CreateItems();
        });
        // 11 x 0.1 s + 0.3 s = 1.4 s, at 0.05 s a frame.
        world.Frames(26);
        // After 26 frames 1.3 s have passed, just short of the 1.4 s needed. Six more frames make
        // 1.6 s, so the animation must end between the two checks.
        Assert.False(window.IsAnimationComplete);
        world.Frames(6);
        Assert.True(window.IsAnimationComplete);
    }

    [Fact]
    public void Battle_pass_rewards_get_no_cell_and_an_empty_window_closes_on_the_next_tap()
    {
        var (window, closed) = Open([new TestReward(RewardType.BattlePass)], closable: true);
        // The only reward is of a kind that gets no cell, so there is nothing to animate and the
        // window counts as complete at once. A single tap then closes it.
        world.Run(window.CreateItems);
        Assert.Empty(window.Cells);
        Assert.True(window.IsAnimationComplete);
        Tap(window);
        world.Frames(2);
        Assert.Equal(["closed"], closed);
    }

    [Fact]
    public void A_window_that_is_not_closable_never_closes_by_taps()
    {
        var (window, closed) = Open([new TestReward(RewardType.Currency)], closable: false);
        // Six taps are two more than a closable window needs. The animation still completes, but
        // the window stays and raises no close event.
        for (var i = 0; i < 6; i++)
        {
            Tap(window);
        }

        Assert.True(window.IsAnimationComplete);
        Assert.False(window.IsDestroyed);
        Assert.Empty(closed);
    }

    [Fact]
    public void A_missing_list_is_logged_and_changes_nothing()
    {
        var (window, _) = Open([new TestReward(RewardType.Currency)], closable: true);
        // A null list makes the whole call have no effect. The earlier reward stays, and the false
        // passed along with it is not applied, so Closable remains true.
        world.Run(() => window.Init(null, closable: false));
        Assert.Single(window.Rewards);
        Assert.True(window.Closable);
    }

    [Theory]
    [InlineData(RewardType.Item, false)]
    [InlineData(RewardType.Currency, true)]
    [InlineData(RewardType.Card_Shard, true)]
    public void The_description_shows_the_amount_except_for_items(RewardType type, bool amountShown)
    {
        var shown = world.Run(() =>
        {
            var canvas = UiFactory.CreateCanvas("C");
            var screen = RewardDescriptionScreenUI.Build(canvas.Transform);
            screen.Init(new TestReward(type, 7), null);
            // The amount's parent is the badge, so its active flag tells whether the amount is
            // visible at all. The button for getting more stays hidden in every case here.
            return (screen.ItemUI!.ItemAmount!.Transform.Parent!.SceneObject.ActiveSelf, screen.GetMore!.SceneObject.ActiveSelf);
        });
        Assert.Equal(amountShown, shown.Item1);
        Assert.False(shown.Item2);
    }
    [Theory]
    [InlineData("dragon", "Dragon")]
    [InlineData(null, null)]
    public void An_item_reward_s_description_names_its_set(string? setName, string? shown)
    {
        // The set's name arrives in lower case and is shown with a capital first letter. The
        // item's own name must not stand in for it when there is no set.
        var definition = new Services.TQAPIService.Client.GetGameDataResponse.ItemDefinitionResponse { Name = "DragonHelmet", Rarity = Rarity.Epic };
        var set = setName is null ? null : new Services.TQAPIService.Client.ItemSetResponse { SetName = setName };
        var label = world.Run(() =>
        {
            var screen = RewardDescriptionScreenUI.Build(UiFactory.CreateCanvas("C").Transform);
            screen.Init(new ItemInstanceReward(definition, set), null);
            // A hidden label is read as null. The comparison below treats null and empty text
            // alike, so either way of showing no set passes.
            return screen.ItemSetLabel!.SceneObject.ActiveSelf ? screen.ItemSetLabel.Text : null;
        });
        Assert.Equal(shown ?? string.Empty, label ?? string.Empty);
    }
}

/// <summary>
/// Looks at single tiles and cost views apart from the window, mainly at their limits: zero and
/// negative amounts, counts above 32 bits, and views filled again with a different kind of reward.
/// </summary>
public sealed class RewardIconTests : IDisposable
{
    private readonly FrameworkWorld world = new();

    public void Dispose() => world.Dispose();

    private ItemUI Icon() => world.Run(() => ItemUI.Build(UiFactory.CreateCanvas("C")));

    /// <summary>
    /// Zero, negative amounts and showAmount set to false all hide the badge. Shortening starts at
    /// 10,000: 9,999 is written out, 10,000 becomes 10K, and 12,345 becomes 12,3K with one decimal
    /// after a comma.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, "")]
    [InlineData(-3, true, false, "")]
    [InlineData(5, false, false, "")]
    [InlineData(9_999, true, true, "x9999")]
    [InlineData(10_000, true, true, "x10K")]
    [InlineData(12_345, true, true, "x12,3K")]
    public void The_badge_shows_positive_amounts_in_short_form(int amount, bool showAmount, bool badge, string text)
    {
        var icon = Icon();
        var (shown, label) = world.Run(() =>
        {
            icon.Init(new TestReward(RewardType.Currency, amount), clickable: true, showAmount);
            return (icon.ItemAmount!.Transform.Parent!.SceneObject.ActiveSelf, icon.ItemAmount.Text);
        });
        Assert.Equal(badge, shown);
        // The text is compared only when the badge is visible. What a hidden label contains is
        // left open.
        if (badge)
        {
            Assert.Equal(text, label);
        }
    }

    [Fact]
    public void Counts_beyond_32_bits_are_written_whole()
    {
        var icon = Icon();
        Assert.Equal("x5B", world.Run(() =>
        {
            // Five thousand million does not fit in 32 bits; cut to its low 32 bits it would be
            // 705,032,704 and would not read as 5B.
            icon.Init(5_000_000_000L);
            return icon.ItemAmount!.Text;
        }));
    }

    [Theory]
    [InlineData(RewardType.Card_Shard, true)]
    [InlineData(RewardType.Currency, false)]
    public void Only_card_shards_carry_the_shard_mark(RewardType type, bool mark)
    {
        var icon = Icon();
        Assert.Equal(mark, world.Run(() =>
        {
            icon.Init(new TestReward(type), true, true);
            return icon.PuzzleImage!.SceneObject.ActiveSelf;
        }));
    }

    public static TheoryData<string> Tiles => ["reward icon", "alchemist tile"];

    // A card's picture has its second type in a badge at its lower right, where the amount sits.
    [Theory]
    [MemberData(nameof(Tiles))]
    public void A_card_shard_s_picture_stands_above_the_amount_and_goes_back_for_other_holdings(string kind)
    {
        var (picture, amount, frame, home, shard, after) = world.Run(() =>
        {
            var canvas = UiFactory.CreateCanvas("C");
            // Both kinds of tile are handled as ItemUI, so the same steps and checks apply to
            // each, at sizes 150 and 130.
            ItemUI tile = kind == "reward icon" ? ItemUI.Build(canvas, 150) : UIs.Alchemist.AlchemistItemUI.BuildTile(canvas, 130);
            var image = tile.ItemImage!.RectTransform;
            tile.Init(new TestReward(RewardType.Currency), clickable: true, showAmount: true);
            // The same tile is filled three times: currency, shard, currency. The picture's place
            // is measured each time, so the last measurement shows whether the shard layout is
            // undone when a tile is used again.
            var home = image.WorldRect;
            tile.Init(new TestReward(RewardType.Card_Shard), clickable: true, showAmount: true);
            var shard = image.WorldRect;
            var badge = tile.ItemAmount!.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.WorldRect;
            tile.Init(new TestReward(RewardType.Currency), clickable: true, showAmount: true);
            return (shard, badge, tile.BorderImage!.RectTransform.WorldRect, home, shard, image.WorldRect);
        });

        // Empty rectangles could pass the position checks without proving anything, so both must
        // have a width first.
        Assert.True(amount.Width > 0 && picture.Width > 0);
        // World rectangles are y up.
        Assert.True(picture.Y >= amount.YMax, $"the picture's foot {picture.Y} is under the amount's top {amount.YMax}");
        Assert.True(picture.YMax <= frame.YMax && picture.X >= frame.X && picture.XMax <= frame.XMax, $"{picture} leaves the frame {frame}");
        // The picture may shrink to make room for the amount, but by a fifth at most: from a width
        // of 100 it may go down to 80.
        Assert.InRange(shard.Width, home.Width * 0.8f, home.Width);
        Assert.Equal(home, after);
    }

    [Fact]
    public void Taps_reach_subscribers_only_while_clickable_and_subscribed()
    {
        var icon = Icon();
        var reward = new TestReward(RewardType.Currency);
        var taps = new List<IReward?>();
        world.Run(() =>
        {
            icon.RewardClicked += taps.Add;
            // Three taps are made while subscribed. The first is ignored because the tile is not
            // clickable, and the second reports the reward.
            icon.Init(reward, clickable: false, showAmount: true);
            icon.OnPointerClick(null!);
            icon.Init(reward, clickable: true, showAmount: true);
            icon.OnPointerClick(null!);
            // This Init takes a rarity and no reward, yet the tap still reports the reward from
            // the call before, which is why it is expected twice. After RemoveAllEvents a tap
            // reaches nobody.
            icon.Init(Rarity.Epic, null, 2, clickable: true);
            icon.OnPointerClick(null!);
            icon.RemoveAllEvents();
            icon.OnPointerClick(null!);
        });
        Assert.Equal([reward, reward], taps);
    }

    /// <summary>
    /// It returns the same count for any currency, so the random id in the test does not matter.
    /// </summary>
    private sealed class Wallet(long owned) : ICurrencyHoldings
    {
        public long GetCurrencyCount(Guid currencyDefinitionId) => owned;
    }

    /// <summary>
    /// Having exactly the required amount is enough. The last two rows lie above the 32-bit range:
    /// if both counts were capped at the largest int they would be equal, and the last row would
    /// wrongly count as enough.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(99, 100, false)]
    [InlineData(5_000_000_000, 4_294_967_296, true)]
    [InlineData(4_294_967_296, 5_000_000_000, false)]
    public void The_cost_view_compares_whole_64_bit_counts(long owned, long required, bool enough)
    {
        var view = world.Run(() =>
        {
            var v = CurrencyViewWithColors.Build(UiFactory.CreateCanvas("C").Transform);
            // The wallet goes in before Init, which needs the owned count to compare with the
            // required one.
            v.Construct(new Wallet(owned));
            v.Init(new CurrencyInstance { CurrencyDefinitionId = Guid.NewGuid(), Count = required }, simpleCount: false);
            return v;
        });
        Assert.Equal(enough, view.IsEnough);
        // The text colour has to agree with IsEnough, so the value and what the player sees cannot
        // drift apart.
        Assert.Equal(enough ? view.PositiveColor : view.NegativeColor, view.Text!.Color);
    }

    [Fact]
    public void A_currency_without_rarity_gets_the_empty_frame()
    {
        var sprite = world.Run(() =>
        {
            var v = CurrencyViewWithColors.Build(UiFactory.CreateCanvas("C").Transform);
            // No wallet is given and the currency carries only a count, so this Init must work
            // without holdings or rarity. The frame is compared by reference with the shared empty
            // one.
            v.Init(new CurrencyInstance { Count = 1 }, simpleCount: true);
            return v.BorderImage!.Sprite;
        });
        Assert.Same(UIs.Common.FrameworkIcons.EmptyFrame, sprite);
    }
}
