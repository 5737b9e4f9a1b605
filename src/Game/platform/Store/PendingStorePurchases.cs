using System.Text.Json;
using Platform.Storage;

namespace Platform.Store;

/// <summary>One paid purchase the game has not confirmed yet, with the receipt the store issued for it.</summary>
public sealed record PendingStorePurchase(string ProductId, string TransactionId, string PurchaseToken);

/// <summary>
/// The store's unconfirmed transactions, kept in the data folder so that a purchase paid before a crash or a
/// quit is delivered again at the next start. The receipts are proofs of payment: the file is the owner's alone.
/// </summary>
public sealed class PendingStorePurchases
{
    public const string FileName = "store-pending.json";

    private readonly string? path;
    private readonly List<PendingStorePurchase> purchases = [];

    /// <summary>A null folder keeps them in memory only.</summary>
    public PendingStorePurchases(PersistentDataFolder? folder)
    {
        path = folder?.GetFilePath(FileName);
        if (path is not null && AtomicFile.ReadAllTextOrNull(path) is { Length: > 0 } text)
        {
            try
            {
                purchases.AddRange(JsonSerializer.Deserialize<List<PendingStorePurchase>>(text) ?? []);
            }
            catch (JsonException exception)
            {
                // A damaged file is set aside rather than lost: its receipts can still be recovered by hand.
                HelvoLogger.LogError($"The store's pending purchases could not be read ({exception.Message}); the file is set aside.", LogLevel.Release);
                AtomicFile.SetAside(path, DateTime.UtcNow);
            }
        }
    }

    public IReadOnlyList<PendingStorePurchase> All => purchases;

    public void Add(PendingStorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        purchases.Add(purchase);
        Save();
    }

    /// <summary>True when a pending transaction carried the token.</summary>
    public bool Remove(string purchaseToken)
    {
        var removed = purchases.RemoveAll(p => p.PurchaseToken == purchaseToken) > 0;
        if (removed)
        {
            Save();
        }

        return removed;
    }

    private void Save()
    {
        if (path is not null)
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(purchases), ownerOnly: true);
        }
    }
}
