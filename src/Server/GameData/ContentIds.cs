using System.Security.Cryptography;
using System.Text;

namespace Server.GameData;

/// <summary>
/// Identities of authored entities. A few are fixed because the game refers to them; the others are
/// derived from kind and key, so they stay the same from one start to the next. Every reference is
/// recorded, and <see cref="CheckReferences"/> refuses content that names an entity nobody defines.
/// </summary>
internal sealed class ContentIds
{
    private readonly Dictionary<string, Guid> fixedIds = new(StringComparer.Ordinal);
    private readonly Dictionary<Guid, string> defined = [];
    private readonly List<(string Name, Guid Id)> referenced = [];

    public void Fix(string kind, string key, Guid id) => fixedIds[kind + ":" + key] = id;

    /// <summary>Defines an entity; defining one twice is a content error.</summary>
    public Guid Define(string kind, string key)
    {
        var name = kind + ":" + key;
        var id = IdOf(name);
        if (!defined.TryAdd(id, name))
        {
            throw new InvalidDataException($"Game data defines {name} twice.");
        }

        return id;
    }

    public Guid Ref(string kind, string key)
    {
        var name = kind + ":" + key;
        var id = IdOf(name);
        referenced.Add((name, id));
        return id;
    }

    public bool IsDefined(string kind, string key) => defined.ContainsKey(IdOf(kind + ":" + key));

    public string? NameOf(Guid id) => defined.GetValueOrDefault(id);

    public void CheckReferences()
    {
        var missing = referenced.Where(r => !defined.ContainsKey(r.Id)).Select(r => r.Name).Distinct().ToList();
        if (missing.Count > 0)
        {
            throw new InvalidDataException("Game data refers to entities it does not define: " + string.Join(", ", missing));
        }
    }

    private Guid IdOf(string name)
    {
        if (fixedIds.TryGetValue(name, out var id))
        {
            return id;
        }

        // Name-based identity in the RFC 4122 layout (version 5 bits, variant 10).
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("tervalis-quest:" + name));
        var bytes = hash.AsSpan(0, 16).ToArray();
        bytes[6] = (byte)((bytes[6] & 0x0F) | 0x50);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes, bigEndian: true);
    }
}
