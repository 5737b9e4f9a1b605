using System.Numerics;

namespace Engine.Rendering;

/// <summary>A shader by name: what a material draws with.</summary>
public sealed record Shader(string Name)
{
    /// <summary>The plain shader of UI graphics.</summary>
    public static Shader UiDefault { get; } = new("UI/Default");

    /// <summary>UI graphics that turn grey by the material's "_GrayscaleAmount" (0 colour, 1 grey).</summary>
    public static Shader UiGrayscale { get; } = new("UI/Grayscale");

    /// <summary>The world's one lighting shader.</summary>
    public static Shader World { get; } = new("World/Lit");

    /// <summary>
    /// An unlit world surface drawn only where it lies over one of the material's rectangles of the ground
    /// plane: <see cref="Material.MinBounds"/> and <see cref="Material.MaxBounds"/> hold (min x, min z, 0, 0) and
    /// (max x, max z, 0, 0), <see cref="Material.BoundsCount"/> how many are valid. With none it is drawn whole.
    /// </summary>
    public static Shader WorldClipToBounds { get; } = new("World/ClipToBounds");
}

/// <summary>
/// How a surface or graphic is drawn. In the world: a base colour lit by the scene's lights, an emissive colour
/// added unlit (glowing things), and transparency. For any shader: named floats, colours and textures.
/// Renderers and graphics that share a material share its values; <see cref="Instantiate"/> and
/// <see cref="Clone"/> make a copy of one's own. Main thread only.
/// </summary>
public sealed class Material
{
    /// <summary>The float that greys a UI graphic out (0 colour, 1 grey).</summary>
    public const string GrayscaleAmount = "_GrayscaleAmount";

    public const string CloneSuffix = "(Clone)";

    public const string MinBounds = "_MinBounds";
    public const string MaxBounds = "_MaxBounds";
    public const string BoundsCount = "_BoundsCount";

    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, Color> colors;
    private readonly Dictionary<string, object> textures;
    private readonly Dictionary<string, Vector4[]> vectorArrays;

    /// <summary>A world material of this colour.</summary>
    public Material(Color color)
        : this(Shader.World, "Material")
    {
        Color = color;
    }

    /// <summary>A world material of this colour that glows with <paramref name="emissive"/>.</summary>
    public Material(Color color, Color emissive)
        : this(color)
    {
        Emissive = emissive;
    }

    public Material(Shader shader, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = name ?? shader.Name;
        floats = new(StringComparer.Ordinal);
        colors = new(StringComparer.Ordinal);
        textures = new(StringComparer.Ordinal);
        vectorArrays = new(StringComparer.Ordinal);
    }

    /// <summary>A copy of <paramref name="source"/> with the same name, shader and values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        Color = source.Color;
        Emissive = source.Emissive;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        floats = new(source.floats, StringComparer.Ordinal);
        colors = new(source.colors, StringComparer.Ordinal);
        textures = new(source.textures, StringComparer.Ordinal);

        // A copy reads the same arrays until either side sets new ones.
        vectorArrays = new(source.vectorArrays, StringComparer.Ordinal);
    }

    public string Name { get; set; }

    public Shader Shader { get; set; }

    /// <summary>The base colour of a world surface.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Added after lighting (alpha unused); black glows nothing.</summary>
    public Color Emissive { get; set; } = Color.Black;

    /// <summary>Drawn after the opaque pass, back to front, without writing depth. On by itself when alpha is under 1.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores lights and fog: the colour (plus emission) as it stands.</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => Transparent || Color.A < 0.999f;

    /// <summary>A copy with the same name and values.</summary>
    public Material Clone() => new(this);

    /// <summary>A copy owned by the caller, named as copies of scene objects are.</summary>
    public Material Instantiate() => new(this) { Name = Name + CloneSuffix };

    public bool HasFloat(string name) => floats.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        floats[name] = value;
    }

    /// <summary>The float, or 0 when it was never set.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        colors[name] = value;
    }

    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.White;

    /// <summary>Sets a texture value (a sprite, or any picture the drawing side knows); null removes it.</summary>
    public void SetTexture(string name, object? texture)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (texture is null)
        {
            textures.Remove(name);
        }
        else
        {
            textures[name] = texture;
        }
    }

    public object? GetTexture(string name) => textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>Sets an array of vectors (copied); whoever draws with the material reads it as one whole.</summary>
    public void SetVectorArray(string name, ReadOnlySpan<Vector4> values)
    {
        ArgumentNullException.ThrowIfNull(name);
        vectorArrays[name] = values.ToArray();
    }

    /// <summary>The array as last set, or null when it never was; the same instance until it is set again.</summary>
    public IReadOnlyList<Vector4>? GetVectorArray(string name) => vectorArrays.TryGetValue(name, out var v) ? v : null;

    public override string ToString() => $"{Name} {Color}";
}
