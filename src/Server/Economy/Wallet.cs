using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Microsoft.Data.Sqlite;
using Server.GameData;
using Server.Saves;
using Server.Wire;

namespace Server.Economy;

/// <summary>
/// One operation's changes of a player's currencies inside its transaction. Every change is kept as
/// the new absolute count; the gold the operation left the player richer by is reported to the tasks when it
/// completes, which is the change of the gold count the client sees and counts the same way.
/// </summary>
internal sealed class Wallet(SqliteConnection c, SqliteTransaction t, GameCatalog catalog, Guid account)
{
    private long goldGained;

    public ModifiedCurrencies Modified { get; } = new();

    public long Count(Guid currency) => PlayerStore.CurrencyCount(c, t, account, currency);

    public long Add(Guid currency, long amount)
    {
        if (amount < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(amount), "Use Spend to take currency.");
        }

        if (!catalog.CurrencyIds.Contains(currency))
        {
            throw new InvalidOperationException($"Game data grants the unknown currency {currency}.");
        }

        var count = PlayerStore.AddCurrency(c, t, account, currency, amount);
        Modified.Set(currency, count);
        if (currency == catalog.Gold)
        {
            goldGained += amount;
        }

        return count;
    }

    public void Add(IEnumerable<(Guid Currency, long Count)> rewards)
    {
        foreach (var (currency, count) in rewards)
        {
            Add(currency, count);
        }
    }

    /// <summary>Takes a whole price or nothing: a missing part refuses the request before anything changes.</summary>
    public void Spend(IEnumerable<(Guid Currency, long Count)> price)
    {
        var lines = price.ToList();
        if (lines.Any(l => l.Count < 0))
        {
            throw ApiException.BadRequest("A price cannot be negative.");
        }

        PlayerStore.Spend(c, t, catalog, account, lines.Where(l => l.Count > 0), Modified);
        goldGained -= lines.Where(l => l.Currency == catalog.Gold).Sum(l => l.Count);
    }

    public void Spend(Guid currency, long count) => Spend([(currency, count)]);

    /// <summary>Reports the gold gained to the tasks; call once the operation's changes are made.</summary>
    public void Complete(DateTime now)
    {
        if (goldGained > 0)
        {
            Activities.Record(c, t, catalog, account, "GetGold", goldGained, now, currency: catalog.Gold);
            goldGained = 0;
        }
    }

    public CurrencyWithCount[] ToArray() => Modified.ToArray();
}
