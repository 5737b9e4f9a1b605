namespace Platform.Store;

/// <summary>
/// The platform's in-app store: consumable products by id, a payment dialog of its own, and purchases it keeps
/// pending, delivering them again, until the game confirms them.
/// </summary>
public interface IStoreService
{
    /// <summary>Registers the products and starts the store; the listener hears the outcome and every delivery.</summary>
    void Initialize(IReadOnlyList<string> productIds, IStoreListener listener);
}

/// <summary>What the store tells the game.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller);

    void OnInitializeFailed(string reason, string? message);

    /// <summary>A paid purchase with its receipt; the store keeps it until <see cref="IStoreController.ConfirmPendingPurchase"/>.</summary>
    void ProcessPurchase(StoreProduct product, string receipt);

    void OnPurchaseFailed(StoreProduct product, string reason);
}

/// <summary>The ready store: its products, purchases and confirmations.</summary>
public interface IStoreController
{
    IReadOnlyList<StoreProduct> Products { get; }

    StoreProduct? WithId(string storeSpecificId);

    /// <summary>Shows the store's payment dialog for the product.</summary>
    void InitiatePurchase(StoreProduct product);

    /// <summary>Completes the pending transaction whose receipt carries the token: it is not delivered again.</summary>
    void ConfirmPendingPurchase(StoreProduct product, string purchaseToken);

    /// <summary>Delivers again every purchase not yet confirmed (the store does so whenever the game comes back).</summary>
    void DeliverPendingPurchases();

    /// <summary>The purchases not yet confirmed, with their receipts, in the order they were paid.</summary>
    IReadOnlyList<(StoreProduct Product, string Receipt)> PendingReceipts { get; }
}

/// <summary>One product as the store sells it.</summary>
public sealed record StoreProduct(string DefinitionId, string StoreSpecificId, Models.Shop.ProductMetadata Metadata);
