namespace Protocol.Sandbox;

/// <summary>The extra paths of the sandbox, next to the game's operations under "/api/".</summary>
public static class SandboxPaths
{
    public const string StartAd = "Sandbox/Ads/Start";
    public const string CompleteAd = "Sandbox/Ads/Complete";
    public const string Purchase = "Sandbox/Store/Purchase";
}
