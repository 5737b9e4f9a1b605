namespace Server.Sandbox;

// The desktop build has no real ad network or store: these calls of the local backend stand in for them.

/// <summary>Asks the backend to start watching a rewarded video of a placement.</summary>
public sealed class StartAdSessionRequest
{
    public string? Placement { get; set; }
}

public sealed class AdSessionResponse
{
    public Guid SessionId { get; set; }

    public string? Placement { get; set; }

    public DateTime StartedAt { get; set; }

    /// <summary>The earliest moment the session may be completed.</summary>
    public DateTime CompletableAt { get; set; }

    public bool Completed { get; set; }
}

public sealed class CompleteAdSessionRequest
{
    public Guid SessionId { get; set; }
}

/// <summary>Asks the sandbox store for a signed receipt of one purchase of a product.</summary>
public sealed class SandboxPurchaseRequest
{
    public string? ProductId { get; set; }
}

public sealed class SandboxPurchaseResponse
{
    public string? ProductId { get; set; }

    public string? TransactionId { get; set; }

    /// <summary>The receipt to send as the purchase token.</summary>
    public string? PurchaseToken { get; set; }
}

/// <summary>The extra paths of the sandbox, next to the game's operations under "/api/".</summary>
public static class SandboxPaths
{
    public const string StartAd = "Sandbox/Ads/Start";
    public const string CompleteAd = "Sandbox/Ads/Complete";
    public const string Purchase = "Sandbox/Store/Purchase";
}
