namespace Protocol.Sandbox;

/// <summary>Tells the backend a started rewarded video was watched to its end.</summary>
public sealed class CompleteAdSessionRequest
{
    public Guid SessionId { get; set; }
}
