using Engine.Diagnostics;

namespace Services.TQAPIService.Login;

/// <summary>The platform games-service sign-in as the login flow uses it.</summary>
public class GPGSModel
{
    private readonly IPlatformSignIn platform;

    public GPGSModel(IPlatformSignIn platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        this.platform = platform;
    }

    public event Action? GPGSSignedOut;

    public IPlatformSignIn Platform => platform;

    /// <summary>Signs in and calls <paramref name="callback"/> once with the outcome and the service's message.</summary>
    public void Initialize(Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (platform.IsAuthenticated)
        {
            EngineLog.Info("Player already authenticated");
            callback(true, string.Empty);
            return;
        }

        Say("Trying to Log to Google Play Services");
        var called = false;
        platform.Authenticate((success, message) =>
        {
            if (called)
            {
                return;
            }

            called = true;
            Say($"Authentication completed: {success}, message: {message}");
            callback(success, message);
        });
    }

    public string? GetServerAuthCode() => platform.GetServerAuthCode();

    /// <summary>The sign-in's steps are logged only where a games service exists to sign in to.</summary>
    internal void Say(string message)
    {
        if (platform.IsAvailable)
        {
            EngineLog.Info(message);
        }
    }

    public void SignOut()
    {
        Say("Signing Out");
        if (platform.IsAuthenticated)
        {
            platform.SignOut();
            GPGSSignedOut?.Invoke();
        }
    }
}

/// <summary>The other platform's counterpart: inactive on this build.</summary>
public class GameCenterModel
{
    public event Action? GCSignedOut;

    public string? Signature { get; set; }

    public string? TeamPlayerID { get; set; }

    public string? Salt { get; set; }

    public string? PublicKeyUrl { get; set; }

    public ulong Timestamp { get; set; }

    public Task LoginAsync(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Task.CompletedTask;
    }

    public void SignOut()
    {
    }

    internal void RaiseSignedOut() => GCSignedOut?.Invoke();
}
