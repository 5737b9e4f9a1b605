/*
 * Reads each sample once with plain reflection options and once with the provider's own options,
 * and requires the same result or the same error.
 */
using System.Text.Json;
using Models.CDN;

namespace Game.Tests.LocalData.ContentDownload;

/// <summary>The backend's content list is read from generated metadata exactly as the reflection resolver read it.</summary>
public sealed class BackendManifestJsonTests
{
    /// <summary>
    /// Case is ignored because one sample spells its property names in lower case. The same options
    /// write both results back, so a difference can only come from reading.
    /// </summary>
    private static readonly JsonSerializerOptions Reflection = new() { PropertyNameCaseInsensitive = true };

    [Theory]
    [InlineData("""{"Files":[{"Path":"C1L1.json","Label":"chapter1","Size":120,"Sha256":"ab"},null]}""")]
    [InlineData("""{"files":[{"path":"C1L2.json","size":5,"Unknown":[1]}]}""")]
    [InlineData("""{"Files":[{"Label":"x"}]}""")]
    [InlineData("""{"Files":null}""")]
    [InlineData("""{}""")]
    [InlineData("""null""")]
    [InlineData("""{"Files":[{"Path":"a","Size":"big"}]}""")]
    [InlineData("""{"Files":{}}""")]
    public void Reads_as_by_reflection(string json)
    {
        // Returns the re-serialised manifest or the exception's message, so failures are compared
        // by their text. The "read " prefix keeps a success from matching an error. Only
        // JsonException is caught; another exception type fails the test.
        string Outcome(JsonSerializerOptions options)
        {
            try
            {
                return "read " + JsonSerializer.Serialize(JsonSerializer.Deserialize<BackendContentProvider.BackendManifest>(json, options), Reflection);
            }
            catch (JsonException e)
            {
                return e.Message;
            }
        }

        Assert.Equal(Outcome(Reflection), Outcome(BackendContentProvider.Json));
    }
}
