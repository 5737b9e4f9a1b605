using Engine.Localization;

namespace Platform.Store;

/// <summary>The payment dialog in a window of its own over the scene on screen; the title names the product.</summary>
public sealed class SandboxPaymentDialog(Func<string, string> productTitle, LocalizationService? localization) : IStorePaymentDialog
{
    public SandboxPaymentWindowUI? Current { get; private set; }

    public Task<bool> AskAsync(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        Current = SandboxPaymentWindowUI.Open(product, productTitle(product.StoreSpecificId), localization);
        return Current.Answered;
    }
}
