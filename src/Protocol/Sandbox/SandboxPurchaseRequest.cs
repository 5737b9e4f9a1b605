namespace Protocol.Sandbox;

/// <summary>Asks the sandbox store for a signed receipt of one purchase of a product.</summary>
public sealed class SandboxPurchaseRequest
{
    public string? ProductId { get; set; }
}
