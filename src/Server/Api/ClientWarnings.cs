using System.Text.RegularExpressions;
using Protocol.Catalogue;

namespace Server.Api;

/// <summary>Works out the "Client-Warning" names for one request's headers.</summary>
internal static partial class ClientWarnings
{
    public const string Header = "Client-Warning";

    // Called before the client has any game data, so a missing hash is expected there.
    private static readonly HashSet<string> StartUpPaths = new(StringComparer.Ordinal) { "GetSupportedGameVersions", "Login" };

    public static string? For(HttpRequest request, OperationInfo operation, IReadOnlyCollection<string> supportedVersions, string currentGameDataHash)
    {
        // Every call passes here; a client that is up to date gets no warning and costs no list.
        List<string>? warnings = null;
        var sentHash = request.Headers["GameDataHash"].ToString();
        if (sentHash.Length > 0)
        {
            if (!HashForm().IsMatch(sentHash))
            {
                Add(ref warnings, "GameDataHashInvalid");
            }
            else if (!string.Equals(sentHash, currentGameDataHash, StringComparison.Ordinal))
            {
                Add(ref warnings, "GameDataOutdated");
            }
        }
        else if (operation.SendsTag && !StartUpPaths.Contains(operation.Path))
        {
            Add(ref warnings, "GameDataHashMissing");
        }

        var version = request.Headers["Client-Version"].ToString();
        if (version.Length == 0)
        {
            Add(ref warnings, "ClientVersionMissing");
        }
        else if (!VersionForm().IsMatch(version))
        {
            Add(ref warnings, "InvalidClientVersionFormat");
        }
        else if (operation.Path != "GetSupportedGameVersions" && !supportedVersions.Contains(version))
        {
            // The version check answers with the list itself; the warning is for every later call.
            Add(ref warnings, "ClientOutdated");
        }

        var platform = request.Headers["Platform"].ToString();
        if (platform.Length == 0)
        {
            Add(ref warnings, "PlatformMissing");
        }
        else if (platform is not ("Android" or "iOS"))
        {
            Add(ref warnings, "InvalidPlatform");
        }

        return warnings is null ? null : string.Join(',', warnings);
    }

    private static void Add(ref List<string>? warnings, string warning) => (warnings ??= new List<string>(2)).Add(warning);

    [GeneratedRegex("^[0-9a-f]{64}$")]
    private static partial Regex HashForm();

    [GeneratedRegex(@"^\d+(\.\d+){0,3}([-+][0-9A-Za-z.\-]+)?$")]
    private static partial Regex VersionForm();
}
