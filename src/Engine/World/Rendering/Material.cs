using Engine.Rendering;

namespace Engine.World.Rendering;

/// <summary>
/// How a surface looks: a base colour lit by the scene's lights, an emissive colour added unlit (glowing
/// things), and transparency. A material is shared by the renderers that use it; changing it changes them all
/// (swap <see cref="MeshRenderer.Material"/> for one object).
/// </summary>
public sealed class Material
{
    public Material(Color color)
    {
        Color = color;
    }

    public Material(Color color, Color emissive)
    {
        Color = color;
        Emissive = emissive;
    }

    public string Name { get; set; } = "Material";

    public Color Color { get; set; }

    /// <summary>Added after lighting (alpha unused); black glows nothing.</summary>
    public Color Emissive { get; set; } = Color.Black;

    /// <summary>Drawn after the opaque pass, back to front, without writing depth. On by itself when alpha is under 1.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores lights and fog: the colour (plus emission) as it stands.</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => Transparent || Color.A < 0.999f;

    public Material Clone() => new(Color, Emissive) { Name = Name, Transparent = Transparent, Unlit = Unlit };

    public override string ToString() => $"{Name} {Color}";
}
