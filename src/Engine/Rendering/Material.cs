namespace Engine.Rendering;

/// <summary>A shader by name: what a material draws with.</summary>
public sealed record Shader(string Name)
{
    /// <summary>The plain shader of UI graphics.</summary>
    public static Shader UiDefault { get; } = new("UI/Default");

    /// <summary>UI graphics that turn grey by the material's "_GrayscaleAmount" (0 colour, 1 grey).</summary>
    public static Shader UiGrayscale { get; } = new("UI/Grayscale");
}

/// <summary>
/// A shader with its values: named floats, colours and textures. Graphics that share a material share its
/// values; <see cref="Instantiate"/> makes a copy of one's own. Main thread only.
/// </summary>
public sealed class Material
{
    /// <summary>The float that greys a UI graphic out (0 colour, 1 grey).</summary>
    public const string GrayscaleAmount = "_GrayscaleAmount";

    public const string CloneSuffix = "(Clone)";

    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, Color> colors;
    private readonly Dictionary<string, object> textures;

    public Material(Shader shader, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = name ?? shader.Name;
        floats = new(StringComparer.Ordinal);
        colors = new(StringComparer.Ordinal);
        textures = new(StringComparer.Ordinal);
    }

    /// <summary>A copy of <paramref name="source"/> with the same name, shader and values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        floats = new(source.floats, StringComparer.Ordinal);
        colors = new(source.colors, StringComparer.Ordinal);
        textures = new(source.textures, StringComparer.Ordinal);
    }

    public string Name { get; set; }

    public Shader Shader { get; set; }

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

    public override string ToString() => Name;
}
