using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Server.Settings;

/// <summary>
/// Settings of one backend installation, kept as "server-settings.json" in its data folder.
/// Missing values take their defaults; the function key is generated on first start so that no
/// installation shares a key with another.
/// </summary>
public sealed class ServerSettings
{
    public const string FileName = "server-settings.json";

    /// <summary>The key every request carries as the query parameter "code".</summary>
    public string FunctionKey { get; set; } = "";

    /// <summary>Client versions that may log in; compared exactly with the "Client-Version" header.</summary>
    public List<string> SupportedClientVersions { get; set; } = ["1.0.0"];

    public int AccessTokenLifetimeSeconds { get; set; } = 15 * 60;

    public int RefreshTokenLifetimeDays { get; set; } = 90;

    /// <summary>
    /// How long a spent refresh token may be shown again (its answer was lost on the way) and still get a
    /// successor; shown later, it ends every session of its family.
    /// </summary>
    public int RefreshTokenReuseGraceSeconds { get; set; } = 120;

    /// <summary>New anonymous accounts allowed per minute from all callers together.</summary>
    public int AccountCreationsPerMinute { get; set; } = 120;

    /// <summary>How long a sandbox rewarded video lasts; an ad offer pays only after a session this long.</summary>
    public int AdLengthSeconds { get; set; } = 5;

    /// <summary>Folder of the authored game data; relative paths are taken from the program folder.</summary>
    public string? GameDataDirectory { get; set; }

    /// <summary>Folder of the downloadable level files; relative paths are taken from the program folder.</summary>
    public string? LevelsDirectory { get; set; }

    /// <summary>Reads the settings file of a data folder, creating it (with a new function key) when absent.</summary>
    public static ServerSettings LoadOrCreate(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        ServerSettings settings;
        var changed = false;
        if (File.Exists(path))
        {
            try
            {
                settings = JsonSerializer.Deserialize(File.ReadAllText(path), ServerSettingsJson.Default.ServerSettings)
                           ?? throw new InvalidDataException("empty settings file");
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"The settings file {path} is not valid JSON: {e.Message}", e);
            }
        }
        else
        {
            settings = new ServerSettings();
            changed = true;
        }

        if (string.IsNullOrEmpty(settings.FunctionKey))
        {
            settings.FunctionKey = NewFunctionKey();
            changed = true;
        }

        settings.Validate(path);
        if (changed)
        {
            OwnerOnlyFile.WriteAllText(path, JsonSerializer.Serialize(settings, ServerSettingsJson.Default.ServerSettings));
        }

        return settings;
    }

    /// <summary>40 random bytes in the URL-safe base64 alphabet: 56 characters ending in "==".</summary>
    public static string NewFunctionKey() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(40)).Replace('+', '-').Replace('/', '_');

    private void Validate(string path)
    {
        if (FunctionKey.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '=')))
        {
            throw new InvalidDataException($"{path}: the function key may hold only letters, digits, '-', '_' and '='.");
        }

        if (AccessTokenLifetimeSeconds < 10 || RefreshTokenLifetimeDays < 1 || RefreshTokenReuseGraceSeconds < 0 || AccountCreationsPerMinute < 1 || AdLengthSeconds < 1)
        {
            throw new InvalidDataException($"{path}: token lifetimes and the account creation limit must be positive.");
        }

        SupportedClientVersions = SupportedClientVersions.Where(v => !string.IsNullOrEmpty(v)).Distinct(StringComparer.Ordinal).ToList();
    }
}

/// <summary>The settings file's form, from generated code: a cold start need not build it by reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(ServerSettings))]
internal sealed partial class ServerSettingsJson : JsonSerializerContext;
