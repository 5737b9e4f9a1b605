using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Assets;

public enum AssetKind
{
    Asset,
    Scene,
}

/// <summary>One downloadable file: its catalogue key and labels, where it is on the server, and what it must hash to.</summary>
public sealed record ContentManifestEntry
{
    public required string Key { get; init; }

    public IReadOnlyList<string> Labels { get; init; } = [];

    public AssetKind Kind { get; init; } = AssetKind.Asset;

    /// <summary>Path relative to the content base address, e.g. "scenes/C1L1.json".</summary>
    public required string Path { get; init; }

    public required long Size { get; init; }

    /// <summary>SHA-256 of the file, 64 hexadecimal digits.</summary>
    public required string Sha256 { get; init; }
}

/// <summary>The list of downloadable content, as the content server publishes it.</summary>
public sealed record ContentManifest
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public string Version { get; init; } = string.Empty;

    public IReadOnlyList<ContentManifestEntry> Entries { get; init; } = [];

    public static ContentManifest Parse(ReadOnlySpan<byte> json)
    {
        ContentManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize<ContentManifest>(json, Options);
        }
        catch (JsonException e)
        {
            throw new FormatException("The content manifest is not valid: " + e.Message, e);
        }

        if (manifest is null)
        {
            throw new FormatException("The content manifest is empty.");
        }

        manifest.Validate();
        return manifest;
    }

    // Written from generated metadata, as each start keeps the fetched list. Reading stays with reflection: generated
    // readers would leave an init-only member the document lacks null instead of its default.
    private static readonly JsonSerializerOptions WriteOptions = new(Options) { TypeInfoResolver = ContentManifestJson.Default };

    public string ToJson() => JsonSerializer.Serialize(this, WriteOptions);

    /// <summary>Refuses anything that could point outside the content server or the cache.</summary>
    public void Validate()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in Entries)
        {
            if (entry is null || string.IsNullOrWhiteSpace(entry.Key))
            {
                throw new FormatException("A content entry has no key.");
            }

            if (!keys.Add(entry.Key))
            {
                throw new FormatException($"The content key '{entry.Key}' is listed twice.");
            }

            if (!IsSha256(entry.Sha256))
            {
                throw new FormatException($"Content '{entry.Key}' has no valid SHA-256 hash.");
            }

            if (entry.Size < 0)
            {
                throw new FormatException($"Content '{entry.Key}' has a negative size.");
            }

            if (!IsSafeRelativePath(entry.Path))
            {
                throw new FormatException($"Content '{entry.Key}' has a path that is not a plain relative path: '{entry.Path}'.");
            }
        }
    }

    internal static bool IsSha256(string? hash)
    {
        if (hash is null || hash.Length != 64)
        {
            return false;
        }

        foreach (var c in hash)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    internal static bool IsSafeRelativePath(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\\', StringComparison.Ordinal) || path.Contains(':', StringComparison.Ordinal)
            || path.StartsWith('/') || path.Contains('?', StringComparison.Ordinal) || path.Contains('#', StringComparison.Ordinal))
        {
            return false;
        }

        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
            {
                return false;
            }
        }

        return true;
    }
}

[JsonSerializable(typeof(ContentManifest))]
internal sealed partial class ContentManifestJson : JsonSerializerContext;
