using Models.Items;

namespace UIs.Blacksmith;

/// <summary>
/// The salvage tab's selection: either only free items, or exactly one costly item. Every change marks or
/// unmarks the item's cell through <c>mark</c>, which raises no selection event of the grid.
/// </summary>
public sealed class SalvageSelection
{
    private readonly Func<ItemInstance, bool> isFree;
    private readonly Action<ItemInstance, bool> mark;
    private readonly List<ItemInstance> items = [];

    public SalvageSelection(Func<ItemInstance, bool> isFree, Action<ItemInstance, bool> mark)
    {
        ArgumentNullException.ThrowIfNull(isFree);
        ArgumentNullException.ThrowIfNull(mark);
        this.isFree = isFree;
        this.mark = mark;
    }

    public IReadOnlyList<ItemInstance> Items => items;

    public bool IsFree(ItemInstance item) => isFree(item);

    public void Select(ItemInstance? item)
    {
        if (item is null)
        {
            return;
        }

        if (isFree(item))
        {
            if (items.Exists(i => !isFree(i)))
            {
                Clear();
            }

            if (Contains(item))
            {
                return;
            }
        }
        else
        {
            Clear();
        }

        items.Add(item);
        mark(item, true);
    }

    public void Unselect(ItemInstance? item)
    {
        if (item is null)
        {
            return;
        }

        items.RemoveAll(i => i.InstanceId == item.InstanceId);
        mark(item, false);
    }

    /// <summary>Unmarks every selected cell, then empties the list.</summary>
    public void Clear()
    {
        foreach (var item in items)
        {
            mark(item, false);
        }

        items.Clear();
    }

    /// <summary>Empties the list without touching the cells (the grid rebuilt them).</summary>
    public void Forget() => items.Clear();

    public void Remove(IEnumerable<ItemInstance> sent)
    {
        ArgumentNullException.ThrowIfNull(sent);
        var ids = sent.Select(i => i.InstanceId).ToHashSet();
        items.RemoveAll(i => ids.Contains(i.InstanceId));
    }

    /// <summary>Keeps only the items still collected, in order, and marks each kept cell again.</summary>
    public void Reapply(IEnumerable<ItemInstance> collected)
    {
        ArgumentNullException.ThrowIfNull(collected);
        var ids = collected.Select(i => i.InstanceId).ToHashSet();
        items.RemoveAll(i => !ids.Contains(i.InstanceId));
        foreach (var item in items)
        {
            mark(item, true);
        }
    }

    /// <summary>The selected items still collected, in selection order.</summary>
    public List<ItemInstance> StillCollected(IEnumerable<ItemInstance> collected)
    {
        ArgumentNullException.ThrowIfNull(collected);
        var ids = collected.Select(i => i.InstanceId).ToHashSet();
        return [.. items.Where(i => ids.Contains(i.InstanceId))];
    }

    public bool AllFree => items.TrueForAll(i => isFree(i));

    private bool Contains(ItemInstance item) => items.Exists(i => i.InstanceId == item.InstanceId);
}
