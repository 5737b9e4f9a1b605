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
        var warnings = new List<string>(2);
        var sentHash = request.Headers["GameDataHash"].ToString();
        if (sentHash.Length > 0)
        {
            if (!HashForm().IsMatch(sentHash))
            {
                warnings.Add("GameDataHashInvalid");
            }
            else if (!string.Equals(sentHash, currentGameDataHash, StringComparison.Ordinal))
            {
                warnings.Add("GameDataOutdated");
            }
        }
        else if (operation.SendsTag && !StartUpPaths.Contains(operation.Path))
        {
            warnings.Add("GameDataHashMissing");
        }

        var version = request.Headers["Client-Version"].ToString();
        if (version.Length == 0)
        {
            warnings.Add("ClientVersionMissing");
        }
        else if (!VersionForm().IsMatch(version))
        {
            warnings.Add("InvalidClientVersionFormat");
        }
        else if (operation.Path != "GetSupportedGameVersions" && !supportedVersions.Contains(version))
        {
            // The version check answers with the list itself; the warning is for every later call.
            warnings.Add("ClientOutdated");
        }

        var platform = request.Headers["Platform"].ToString();
        if (platform.Length == 0)
        {
            warnings.Add("PlatformMissing");
        }
        else if (platform is not ("Android" or "iOS"))
        {
            warnings.Add("InvalidPlatform");
        }

        return warnings.Count == 0 ? null : string.Join(',', warnings);
    }

    [GeneratedRegex("^[0-9a-f]{64}$")]
    private static partial Regex HashForm();

    [GeneratedRegex(@"^\d+(\.\d+){0,3}([-+][0-9A-Za-z.\-]+)?$")]
    private static partial Regex VersionForm();
}
