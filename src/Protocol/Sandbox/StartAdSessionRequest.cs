namespace Protocol.Sandbox;

/// <summary>Asks the backend to start watching a rewarded video of a placement.</summary>
public sealed class StartAdSessionRequest
{
    public string? Placement { get; set; }
}
