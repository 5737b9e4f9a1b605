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

    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, Color> colors;
    private readonly Dictionary<string, object> textures;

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

    public override string ToString() => $"{Name} {Color}";
}
