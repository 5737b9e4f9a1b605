/*
 * Checks the blacksmith's calculations directly, without a host or a scene. One group feeds taps
 * to a SalvageSelection and compares its items with the marks it reported through its callback.
 * The others compare the row positions from CurrencyRowLayout, and the number of reforges that
 * TransformationSliderUI finds affordable and SliderPanelUI then clamps for display, with numbers
 * worked out by hand.
 */
using Models.Currencies;
using Models.Items;
using UIs.Blacksmith;
using UIs.Sliders;

namespace Game.Tests.City.Blacksmith;

/// <summary>The salvage selection's invariant, where the cost and return views sit, and the reforge dialog's maximum.</summary>
public sealed class BlacksmithTablesTests
{
    // Items named F… are free to salvage, C… costly; "-X" unselects X.
    [Theory]
    [InlineData("F1 F2 F3 C1", "C1")]
    [InlineData("C1 F1", "F1")]
    [InlineData("F1 F1", "F1")]
    [InlineData("F1 F2 C1 C2", "C2")]
    [InlineData("F1 C1 F2 F3", "F2 F3")]
    [InlineData("F1 F2 -F1 F3", "F2 F3")]
    [InlineData("C1 -C1", "")]
    public void The_selection_holds_only_free_items_or_exactly_one_costly_item(string taps, string selected)
    {
        var items = new Dictionary<string, ItemInstance>();
        var marked = new HashSet<string>();
        // Hands back the same instance for a repeated name, so "F1 F1" taps one item twice and
        // "-F1" unselects the very item selected before.
        ItemInstance Item(string name) => items.TryGetValue(name, out var item) ? item : items[name] = new ItemInstance { InstanceId = Guid.NewGuid(), ItemName = name };
        // The first callback decides which items are free; the second mirrors each mark switched
        // on or off, so the marks can be compared with the selection at the end.
        var selection = new SalvageSelection(i => i.ItemName!.StartsWith('F'), (i, on) =>
        {
            if (on)
            {
                marked.Add(i.ItemName!);
            }
            else
            {
                marked.Remove(i.ItemName!);
            }
        });
        foreach (var tap in taps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (tap.StartsWith('-'))
            {
                selection.Unselect(Item(tap[1..]));
            }
            else
            {
                selection.Select(Item(tap));
            }
        }

        // For "F1 C1 F2 F3", C1 pushes out F1, F2 pushes out C1 and F3 joins F2, leaving "F2 F3".
        // An empty expected text becomes an empty array.
        var expected = selected.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected, selection.Items.Select(i => i.ItemName));
        // The set of marks has no order of its own, so both sides are sorted; the line above does
        // compare the order of selection.
        Assert.Equal(expected.Order(), marked.Order());
    }

    [Fact]
    public void Vanished_items_leave_the_selection_when_it_is_applied_again()
    {
        var kept = new ItemInstance { InstanceId = Guid.NewGuid() };
        var gone = new ItemInstance { InstanceId = Guid.NewGuid() };
        var selection = new SalvageSelection(_ => true, (_, _) => { });
        selection.Select(gone);
        selection.Select(kept);
        selection.Reapply([kept]);
        Assert.Equal([kept], selection.Items);
    }

    [Theory]
    [InlineData("100 60", "-60 40")]
    [InlineData("100 100 100", "-110 0 110")]
    [InlineData("100", "0")]
    [InlineData("", "")]
    public void Currency_rows_are_centred_with_a_quarter_width_pivot(string widths, string positions)
    {
        static List<float> Numbers(string text) => [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => float.Parse(n, System.Globalization.CultureInfo.InvariantCulture))];
        // The expected neighbours lie three quarters of the left width, 10, and a quarter of the
        // right width apart: for 100 and 60 that is 75 + 10 + 15 = 100, from -60 to 40.
        Assert.Equal(Numbers(positions), CurrencyRowLayout.Positions(Numbers(widths)));
    }

    [Theory]
    [InlineData(25000L, 400L, 25, 10)] // 25 affordable, at most 10 at once
    [InlineData(3000L, 400L, 3, 3)]
    [InlineData(999L, 400L, 0, 1)] // none affordable: one, with the slider hidden
    public void The_reforge_maximum_is_what_every_price_line_pays_for_capped_at_ten(long gold, long material, int affordable, int shown)
    {
        var goldId = Guid.NewGuid();
        var materialId = Guid.NewGuid();
        var held = new Dictionary<Guid, long> { [goldId] = gold, [materialId] = material };
        var price = new[] { new CurrencyInstance { CurrencyDefinitionId = goldId, Count = 1000 }, new CurrencyInstance { CurrencyDefinitionId = materialId, Count = 16 } };
        // The scarcest price line decides: 25000 / 1000 and 400 / 16 both give 25, while 3000 gold
        // pays for only 3 and 999 for none.
        var calculated = TransformationSliderUI.MaxUsages(price, id => held[id]);
        Assert.Equal(affordable, calculated);
        // Clamping works at both ends: 25 comes down to 10, 3 stays, and 0 is raised to 1.
        Assert.Equal(shown, SliderPanelUI.ClampMax(calculated, TransformationSliderUI.MaxRepetition));
    }

    [Fact]
    public void A_price_line_of_zero_pays_for_nothing_and_no_lines_for_everything()
    {
        Assert.Equal(0, TransformationSliderUI.MaxUsages([new CurrencyInstance { Count = 0 }], _ => 100));
        // With no price line nothing limits the count, so it stays at the largest int even though
        // the holdings are 0.
        Assert.Equal(int.MaxValue, TransformationSliderUI.MaxUsages([], _ => 0));
    }
}
