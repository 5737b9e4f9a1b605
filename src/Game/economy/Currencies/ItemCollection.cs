using Models.Items;
using Models.Rewards;

namespace Models.Currencies;

/// <summary>
/// The older name-keyed list of amounts, at most one entry per name. The server holdings live beside it;
/// only a few legacy users read these amounts.
/// </summary>
public class ItemCollection
{
    public List<ItemModelWithAmount> Collection { get; } = [];

    /// <summary>Adds to the entry of the same name, or lists the model with that amount.</summary>
    public void AddedItemToCollection(ItemModel item, int amount)
    {
        ArgumentNullException.ThrowIfNull(item);
        var pair = GetPairByName(item.Name);
        if (pair is null)
        {
            Collection.Add(new ItemModelWithAmount(item, amount));
        }
        else
        {
            pair.Amount += amount;
        }
    }

    public void AddAmount(string name, int amount)
    {
        if (GetPairByName(name) is { } pair)
        {
            pair.Amount += amount;
        }
    }

    public void RemoveAmount(string name, int amount)
    {
        if (GetPairByName(name) is { } pair)
        {
            pair.Amount -= amount;
        }
    }

    public void SetAmount(string name, int amount)
    {
        if (GetPairByName(name) is { } pair)
        {
            pair.Amount = amount;
        }
    }

    /// <summary>The amount of that name; 0 when it is not listed.</summary>
    public int GetItemAmount(string name) => GetPairByName(name)?.Amount ?? 0;

    public ItemModelWithAmount? GetPairByName(string? name)
    {
        foreach (var pair in Collection)
        {
            if (string.Equals(pair.Item.Name, name, StringComparison.Ordinal))
            {
                return pair;
            }
        }

        return null;
    }

    /// <summary>The entry whose id text equals <paramref name="id"/>.</summary>
    public ItemModelWithAmount? GetPairByID(string? id)
    {
        foreach (var pair in Collection)
        {
            if (string.Equals(pair.Item.ItemID, id, StringComparison.Ordinal))
            {
                return pair;
            }
        }

        return null;
    }

    public ItemModel? GetItemById(string? id) => GetPairByID(id)?.Item;
}
