using System.Numerics;
using Engine.Rendering;

namespace Controllers.Cards;

/// <summary>A floating text request of the fight HUD.</summary>
public record FloatingTextArgs
{
    public string TextToDisplay { get; init; } = string.Empty;

    public Vector2 Position { get; init; } = Vector2.Zero;

    public Color Color { get; init; } = Color.White;

    /// <summary>Seconds on screen.</summary>
    public float Duration { get; init; } = 2f;

    public int FontSize { get; init; } = 36;

    public bool IsPlayer { get; init; }
}
