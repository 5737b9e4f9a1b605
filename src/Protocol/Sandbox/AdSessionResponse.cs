namespace Protocol.Sandbox;

/// <summary>A rewarded video as the backend sees it: started, completable from a moment on, completed.</summary>
public sealed class AdSessionResponse
{
    public Guid SessionId { get; set; }

    public string? Placement { get; set; }

    public DateTime StartedAt { get; set; }

    /// <summary>The earliest moment the session may be completed.</summary>
    public DateTime CompletableAt { get; set; }

    public bool Completed { get; set; }
}
