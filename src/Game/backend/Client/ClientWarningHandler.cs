/*
 * Reacts to the warning codes the backend puts in an answer header. HandleWarning splits the value
 * at commas and handles each part on its own: the two "outdated" codes are logged as errors and
 * also queue an error popup through IBackendClientSignals, while the other known codes are only
 * logged. Unknown codes are ignored without a log entry. Nothing is remembered between calls, so
 * each answer that repeats an "outdated" code asks for its popup again.
 */
using Services.TQAPIService.Client;

/// <summary>Acts on the comma-separated warnings of the "Client-Warning" answer header.</summary>
public class ClientWarningHandler
{
    public const string HeaderName = "Client-Warning";
    public const string CLIENT_VERSION_MISSING = "ClientVersionMissing";
    public const string PLATFORM_MISSING = "PlatformMissing";
    public const string INVALID_PLATFORM = "InvalidPlatform";
    public const string INVALID_CLIENT_VERSION_FORMAT = "InvalidClientVersionFormat";
    public const string CLIENT_OUTDATED = "ClientOutdated";
    public const string GAME_DATA_HASH_MISSING = "GameDataHashMissing";
    public const string GAME_DATA_HASH_INVALID = "GameDataHashInvalid";
    public const string GAME_DATA_OUTDATED = "GameDataOutdated";
    /// <summary>
    /// This and the next constant are popup address keys handed to QueueErrorPopup, not warning
    /// codes.
    /// </summary>
    public const string VersionErrorWindow = "VersionErrorWindow";
    public const string GameDataOutdatedErrorWindow = "GameDataOutdatedErrorWindow";

    private readonly IBackendClientSignals signalBus;

    public ClientWarningHandler(IBackendClientSignals signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.signalBus = signalBus;
    }

    /// <summary>Parts are matched exactly and in order; they are not trimmed, so " ClientOutdated" matches nothing.</summary>
    public void HandleWarning(string? headerValue)
    {
        // Null means there is nothing to handle. An empty value needs no check of its own: Split
        // returns one empty part, which matches no case.
        if (headerValue is null)
        {
            return;
        }

        // Repeated codes are not merged: "ClientOutdated,ClientOutdated" requests the version
        // popup twice.
        foreach (var warning in headerValue.Split(','))
        {
            switch (warning)
            {
                case CLIENT_OUTDATED:
                    HelvoLogger.LogError("Client warning: " + warning, LogLevel.Development);
                    signalBus.QueueErrorPopup(VersionErrorWindow);
                    break;
                case GAME_DATA_OUTDATED:
                    HelvoLogger.LogError("Client warning: " + warning, LogLevel.Development);
                    signalBus.QueueErrorPopup(GameDataOutdatedErrorWindow);
                    break;
                // A missing or invalid hash is logged one level lower than the version and
                // platform codes below, as a warning instead of an error.
                case GAME_DATA_HASH_MISSING:
                case GAME_DATA_HASH_INVALID:
                    HelvoLogger.LogWarning("Client warning: " + warning, LogLevel.Development);
                    break;
                case CLIENT_VERSION_MISSING:
                case INVALID_CLIENT_VERSION_FORMAT:
                case PLATFORM_MISSING:
                case INVALID_PLATFORM:
                    HelvoLogger.LogError("Client warning: " + warning, LogLevel.Development);
                    break;
            }
        }
    }
}
