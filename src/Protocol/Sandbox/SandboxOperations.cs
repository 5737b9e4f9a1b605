using Protocol.Catalogue;

namespace Protocol.Sandbox;

/// <summary>
/// The desktop build has no real ad network or store: these calls of the local backend stand in for them
/// (rewarded videos and store receipts), shared by the client that sends them and the backend that answers.
/// </summary>
public static class SandboxOperations
{
    public static OperationInfo StartAd { get; } =
        new("StartAdSessionAsync", SandboxPaths.StartAd, OperationMethod.Post, typeof(StartAdSessionRequest), typeof(AdSessionResponse), OperationMarks.NoTag, Operations.DefaultTimeoutSeconds, []);

    public static OperationInfo CompleteAd { get; } =
        new("CompleteAdSessionAsync", SandboxPaths.CompleteAd, OperationMethod.Post, typeof(CompleteAdSessionRequest), typeof(AdSessionResponse), OperationMarks.NoTag, Operations.DefaultTimeoutSeconds, []);

    public static OperationInfo Purchase { get; } =
        new("SandboxPurchaseAsync", SandboxPaths.Purchase, OperationMethod.Post, typeof(SandboxPurchaseRequest), typeof(SandboxPurchaseResponse), OperationMarks.NoTag, Operations.DefaultTimeoutSeconds, []);

    public static IReadOnlyList<OperationInfo> All { get; } = [StartAd, CompleteAd, Purchase];
}
