using System.Text.Json;
using Engine.Threading;

namespace Platform.Store;

/// <summary>Asks the backend's sandbox store for a signed receipt of one purchase.</summary>
public interface ISandboxReceipts
{
    /// <summary>The receipt and its transaction; null when the backend could not be reached or refused (logged).</summary>
    Task<(string TransactionId, string PurchaseToken)?> PurchaseAsync(string productId);
}

/// <summary>Shows the store's payment dialog: true when the player paid.</summary>
public interface IStorePaymentDialog
{
    Task<bool> AskAsync(StoreProduct product);
}

/// <summary>
/// The desktop's in-app store. A purchase shows its own payment dialog, then has the local backend's sandbox sign a
/// receipt for it; the purchase stays pending, in the data folder, until the game confirms it, and is delivered
/// again at every start and whenever the game asks (as a store does with unfinished transactions).
/// </summary>
public sealed class DesktopSandboxStore : IStoreService, IStoreController
{
    private readonly Func<ISandboxReceipts?> receipts;
    private readonly IStorePaymentDialog dialog;
    private readonly PendingStorePurchases pending;
    private readonly List<StoreProduct> products = [];
    private IStoreListener? listener;

    public DesktopSandboxStore(Func<ISandboxReceipts?> receipts, IStorePaymentDialog dialog, PendingStorePurchases pending)
    {
        ArgumentNullException.ThrowIfNull(receipts);
        ArgumentNullException.ThrowIfNull(dialog);
        ArgumentNullException.ThrowIfNull(pending);
        this.receipts = receipts;
        this.dialog = dialog;
        this.pending = pending;
    }

    public IReadOnlyList<StoreProduct> Products => products;

    public PendingStorePurchases Pending => pending;

    /// <summary>
    /// The platform's store service coming up; the store is ready only after it (a phone's store takes its time
    /// too). Already done on the desktop unless something holds it back.
    /// </summary>
    public Task Connection { get; set; } = Task.CompletedTask;

    /// <summary>Each initialisation replaces the listener: one listener hears the deliveries at a time.</summary>
    public void Initialize(IReadOnlyList<string> productIds, IStoreListener listener)
    {
        ArgumentNullException.ThrowIfNull(productIds);
        ArgumentNullException.ThrowIfNull(listener);
        this.listener = listener;
        if (Connection.IsCompleted)
        {
            Start(productIds, listener);
            return;
        }

        StartWhenConnectedAsync(productIds, listener).Forget("Starting the store failed");
    }

    private async Task StartWhenConnectedAsync(IReadOnlyList<string> productIds, IStoreListener waiting)
    {
        await Connection.ConfigureAwait(true);

        // A later login's initialisation took over meanwhile.
        if (ReferenceEquals(listener, waiting))
        {
            Start(productIds, waiting);
        }
    }

    private void Start(IReadOnlyList<string> productIds, IStoreListener listener)
    {
        if (receipts() is null)
        {
            listener.OnInitializeFailed("PurchasingUnavailable", "No backend signs receipts.");
            return;
        }

        products.Clear();
        foreach (var id in productIds.Distinct(StringComparer.Ordinal))
        {
            if (SandboxStoreCatalogue.MetadataFor(id) is { } metadata)
            {
                products.Add(new StoreProduct(id, id, metadata));
            }
        }

        if (products.Count == 0)
        {
            listener.OnInitializeFailed("NoProductsAvailable", null);
            return;
        }

        listener.OnInitialized(this);
        DeliverPendingPurchases();
    }

    public StoreProduct? WithId(string storeSpecificId) => products.Find(p => p.StoreSpecificId == storeSpecificId);

    public void InitiatePurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        PurchaseAsync(product).Forget("The store purchase failed");
    }

    public void ConfirmPendingPurchase(StoreProduct product, string purchaseToken)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (!pending.Remove(purchaseToken))
        {
            HelvoLogger.LogWarning($"No pending transaction of {product.StoreSpecificId} carries that receipt.");
        }
    }

    public IReadOnlyList<(StoreProduct Product, string Receipt)> PendingReceipts =>
        [.. pending.All.Select(p => (Product: WithId(p.ProductId), Receipt: Receipt(p))).Where(p => p.Product is not null).Select(p => (p.Product!, p.Receipt))];

    public void DeliverPendingPurchases()
    {
        foreach (var (product, receipt) in PendingReceipts)
        {
            listener?.ProcessPurchase(product, receipt);
        }
    }

    /// <summary>Pays a product without the dialog (a payment the store completes on its own, later).</summary>
    public async Task<bool> CompletePaymentAsync(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (receipts() is not { } backend || await backend.PurchaseAsync(product.StoreSpecificId).ConfigureAwait(true) is not { } receipt)
        {
            listener?.OnPurchaseFailed(product, "PaymentDeclined");
            return false;
        }

        var purchase = new PendingStorePurchase(product.StoreSpecificId, receipt.TransactionId, receipt.PurchaseToken);
        pending.Add(purchase);
        listener?.ProcessPurchase(product, Receipt(purchase));
        return true;
    }

    /// <summary>The receipt text as the platform's stores nest it: the token inside "json" inside "Payload".</summary>
    public static string Receipt(PendingStorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        var inner = JsonSerializer.Serialize(new Dictionary<string, string> { ["orderId"] = purchase.TransactionId, ["productId"] = purchase.ProductId, ["purchaseToken"] = purchase.PurchaseToken });
        var payload = JsonSerializer.Serialize(new Dictionary<string, string> { ["json"] = inner });
        return JsonSerializer.Serialize(new Dictionary<string, string> { ["Store"] = "DesktopSandbox", ["TransactionID"] = purchase.TransactionId, ["Payload"] = payload });
    }

    private async Task PurchaseAsync(StoreProduct product)
    {
        if (!await dialog.AskAsync(product).ConfigureAwait(true))
        {
            listener?.OnPurchaseFailed(product, "UserCancelled");
            return;
        }

        await CompletePaymentAsync(product).ConfigureAwait(true);
    }
}
