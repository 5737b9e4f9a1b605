/*
 * Turns store callbacks into events that carry what the shop needs. Init passes this object to the
 * store as its listener; the store then reports readiness, purchases and failures through the
 * interface methods. For a purchase, TokenOf digs the token out of the receipt, and
 * PurchaseFinalized is raised only if one was found.
 */
using System.Text.Json;
using Platform.Store;

namespace Models.Shop;

/// <summary>
/// Listens to the store for one initialisation: the store's readiness, each delivered purchase with the token
/// taken out of its receipt, and failed purchases. A delivered purchase stays pending at the store.
/// </summary>
public sealed class IAPManager : IStoreListener
{
    private readonly IStoreService store;

    public IAPManager(IStoreService store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
    }

    public event Action<IStoreController>? IStoreInitialized;

    /// <summary>
    /// Carries the product's definition id first, then the purchase token.
    /// </summary>
    public event Action<string, string>? PurchaseFinalized;

    public event Action? PurchaseFailed;

    public IStoreController? Controller { get; private set; }

    public void Init(IReadOnlyList<string> productIds) => store.Initialize(productIds, this);

    public void OnInitialized(IStoreController controller)
    {
        // Stored before the event is raised, so a handler reading Controller already finds it.
        Controller = controller;
        IStoreInitialized?.Invoke(controller);
    }

    public void OnInitializeFailed(string reason, string? message) =>
        HelvoLogger.LogError(message is null ? $"Shop initialization failed ({reason})" : $"Shop initialization failed ({reason}): {message}", LogLevel.Release);

    public void ProcessPurchase(StoreProduct product, string receipt)
    {
        ArgumentNullException.ThrowIfNull(product);
        // A null or empty token is logged and raises no event, so the purchase is not confirmed
        // from here.
        if (TokenOf(receipt) is not { Length: > 0 } token)
        {
            HelvoLogger.LogError($"The receipt of {product.DefinitionId} carries no purchase token.", LogLevel.Release);
            return;
        }

        PurchaseFinalized?.Invoke(product.DefinitionId, token);
    }

    public void OnPurchaseFailed(StoreProduct product, string reason)
    {
        ArgumentNullException.ThrowIfNull(product);
        HelvoLogger.LogError($"Purchase failed {product.DefinitionId} due to {reason}", LogLevel.Release);
        PurchaseFailed?.Invoke();
    }

    /// <summary>The token nested in a receipt: "Payload" holds JSON whose "json" holds JSON with "purchaseToken".</summary>
    public static string? TokenOf(string? receipt)
    {
        // Each layer is a string holding further JSON, hence three parses. Null or empty text
        // fails to parse, a missing property raises KeyNotFoundException, and a value of the wrong
        // kind raises InvalidOperationException; all of them come back as null.
        try
        {
            using var outer = JsonDocument.Parse(receipt ?? string.Empty);
            using var payload = JsonDocument.Parse(outer.RootElement.GetProperty("Payload").GetString() ?? string.Empty);
            using var json = JsonDocument.Parse(payload.RootElement.GetProperty("json").GetString() ?? string.Empty);
            return json.RootElement.GetProperty("purchaseToken").GetString();
        }
        catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }
}
