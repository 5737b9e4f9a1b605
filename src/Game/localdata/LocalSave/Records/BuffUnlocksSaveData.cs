using System.Text.Json.Serialization;

namespace Assets.Scripts.Data.LocalSave;

/// <summary>Altar cards unlocked by a first completion, waiting to be announced in the city.</summary>
public sealed class BuffUnlocksSaveData : IDeepCloneable<BuffUnlocksSaveData>
{
    [JsonPropertyName("UnlockedCards")]
    public List<string> UnlockedCardNames { get; set; } = [];

    public BuffUnlocksSaveData DeepClone() => new()
    {
        UnlockedCardNames = UnlockedCardNames is null ? null! : [.. UnlockedCardNames],
    };
}
