/*
 * Asks the backend to sell a product and reduces its response to a transaction id and purchase
 * token, or to null after logging the failure.
 */
namespace Platform.Store;

/// <summary>The sandbox store's receipts through the game's backend facade.</summary>
public sealed class SandboxReceipts(global::TQAPIService api) : ISandboxReceipts
{
    private readonly global::TQAPIService api = api ?? throw new ArgumentNullException(nameof(api));

    public async Task<(string TransactionId, string PurchaseToken)?> PurchaseAsync(string productId)
    {
        var response = await api.SandboxPurchaseAsync(productId).ConfigureAwait(true);
        // A successful response still counts as a failure when either value is null, so callers
        // get both or nothing.
        if (!response.Success || response.Data is not { TransactionId: { } transaction, PurchaseToken: { } token })
        {
            HelvoLogger.LogError($"The sandbox store did not sell {productId}: {response.HttpCode} {response.Error}", LogLevel.Release);
            return null;
        }

        return (transaction, token);
    }
}
