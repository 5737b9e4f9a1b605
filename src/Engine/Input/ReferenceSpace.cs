using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The 1920x1080 reference space of the UI, scaled to the window by matching its height: a reference unit is
/// window height / 1080 pixels on both axes, so at 16:9 the reference covers the window exactly.
/// </summary>
public static class ReferenceSpace
{
    public const float Width = 1920f;
    public const float Height = 1080f;

    /// <summary>Pixels per reference unit for a window of that size.</summary>
    public static float Scale(Vector2 windowSize) => windowSize.Y > 0f ? windowSize.Y / Height : 1f;

    public static Vector2 ToWindow(Vector2 reference, Vector2 windowSize) => reference * Scale(windowSize);

    public static Vector2 ToReference(Vector2 window, Vector2 windowSize) => window / Scale(windowSize);
}
