namespace Engine.World.Physics;

/// <summary>
/// The named physics layers of a world (index 0..31, as <see cref="Scenes.SceneObject.Layer"/>). Layer 0 is
/// "Default"; the game defines its own names once at start-up, and level files name layers from this table.
/// </summary>
public sealed class LayerTable
{
    public const string DefaultLayer = "Default";
    public const int AllLayers = -1;

    private readonly string?[] names = new string?[32];

    // Row i: the layers whose colliders meet those of layer i in the contact pass and in moves (queries go by
    // their own masks). Every layer meets every layer until told otherwise.
    private readonly int[] meets = [.. Enumerable.Repeat(AllLayers, 32)];

    public LayerTable() => names[0] = DefaultLayer;

    /// <summary>Counts the changes to which layers meet which.</summary>
    public int Version { get; private set; }

    /// <summary>Gives <paramref name="name"/> the first free index (or returns its index when already defined).</summary>
    public int Define(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var existing = IndexOf(name);
        if (existing >= 0)
        {
            return existing;
        }

        for (var i = 0; i < names.Length; i++)
        {
            if (names[i] is null)
            {
                names[i] = name;
                return i;
            }
        }

        throw new InvalidOperationException($"No free physics layer for '{name}': all 32 are named.");
    }

    public void Define(params ReadOnlySpan<string> layerNames)
    {
        foreach (var n in layerNames)
        {
            Define(n);
        }
    }

    /// <summary>The index of the layer, or -1 when no layer has the name.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public string? NameOf(int index) => index is >= 0 and < 32 ? names[index] : null;

    /// <summary>The bit mask of the named layers; an unknown name is an error, not a silent empty bit.</summary>
    public int Mask(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var i = IndexOf(n);
            if (i < 0)
            {
                throw new ArgumentException($"No physics layer is named '{n}'.", nameof(layerNames));
            }

            mask |= 1 << i;
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    /// <summary>
    /// Colliders of the two layers (both orders, or one layer with itself) no longer touch: no contact is made or
    /// kept between them and neither stops the other's move.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(a);
        ArgumentOutOfRangeException.ThrowIfNegative(b);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(a, 32);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(b, 32);
        var before = meets[a];
        if (ignore)
        {
            meets[a] &= ~(1 << b);
            meets[b] &= ~(1 << a);
        }
        else
        {
            meets[a] |= 1 << b;
            meets[b] |= 1 << a;
        }

        Version += before == meets[a] ? 0 : 1;
    }

    /// <summary>The mask of the layers whose colliders touch those of <paramref name="layer"/> (all for an unnamed one).</summary>
    public int Meets(int layer) => (uint)layer >= 32 ? AllLayers : meets[layer];

    /// <summary>Whether colliders of the two layers touch; a layer outside 0..31 (an unnamed one) touches everything.</summary>
    public bool LayersCollide(int a, int b) => (uint)a >= 32 || (uint)b >= 32 || (meets[a] & (1 << b)) != 0;
}

/// <summary>Whether a query reports trigger volumes. Queries leave them out unless asked.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}
