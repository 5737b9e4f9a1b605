namespace Protocol.Sandbox;

/// <summary>The sandbox store's receipt of one purchase.</summary>
public sealed class SandboxPurchaseResponse
{
    public string? ProductId { get; set; }

    public string? TransactionId { get; set; }

    /// <summary>The receipt to send as the purchase token.</summary>
    public string? PurchaseToken { get; set; }
}
