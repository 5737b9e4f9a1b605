using System.Numerics;
using Engine.Rendering;

namespace UIs.Fight;

/// <summary>What a floating text shows and for how long.</summary>
public sealed record FloatingTextArgs
{
    public string TextToDisplay { get; set; } = string.Empty;

    public Vector2 Position { get; set; }

    public Color Color { get; set; } = Color.White;

    public float Duration { get; set; } = 2f;

    public float FontSize { get; set; } = 36f;

    public bool IsPlayer { get; set; }
}
