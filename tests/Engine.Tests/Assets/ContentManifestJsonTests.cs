/*
 * Compares the JSON that ContentManifest writes with what a reflection-based serializer gives for
 * the same object, then parses it and writes it again to show that nothing is lost on the way.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine.Assets;

namespace Engine.Tests.Assets;

/// <summary>The content manifest is written from generated metadata exactly as the reflection resolver wrote it.</summary>
public sealed class ContentManifestJsonTests
{
    /// <summary>
    /// The expected text depends on these options, so they must match the manifest's own output
    /// format, including enums written by name.
    /// </summary>
    private static readonly JsonSerializerOptions Reflection = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    public static TheoryData<ContentManifest> Manifests() => new()
    {
        new ContentManifest
        {
            Version = "7",
            Entries =
            [
                new ContentManifestEntry { Key = "C2L1", Labels = ["C2L1", "chapter2"], Kind = AssetKind.Scene, Path = "scenes/C2L1.json", Size = 4096, Sha256 = new string('a', 64) },
                new ContentManifestEntry { Key = "ä<b>", Path = "levels/a.bin", Size = 0, Sha256 = new string('0', 64) },
            ],
        },
        new ContentManifest(),
    };

    [Theory]
    [MemberData(nameof(Manifests))]
    public void Writes_as_by_reflection_and_reads_back(ContentManifest manifest)
    {
        var json = manifest.ToJson();

        Assert.Equal(JsonSerializer.Serialize(manifest, Reflection), json);
        // Comparing the text after a round trip covers the entries and their labels without
        // needing equality on the manifest types.
        Assert.Equal(json, ContentManifest.Parse(System.Text.Encoding.UTF8.GetBytes(json)).ToJson());
    }
}
