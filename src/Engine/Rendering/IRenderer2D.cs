using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The 2D drawing surface of a host, in window pixels (origin top left, Y down). The window host draws
/// through Raylib; the headless host records the calls (<see cref="RecordingRenderer2D"/>) and draws nothing.
/// </summary>
/// <remarks>
/// How to plug in: take <c>host.Renderer</c> inside a frame system registered for
/// <c>FramePhase.DrawWorld</c> or <c>FramePhase.DrawUi</c> (see <c>GameHost.AddSystem</c>), or implement
/// <see cref="IDrawable2D"/> on a behaviour. Draw calls are only valid during those phases; resource calls
/// (textures, fonts) are valid any time on the main thread once the host runs.
/// Angles are in degrees, 0 pointing right (+X) and growing clockwise on screen.
/// </remarks>
public interface IRenderer2D
{
    /// <summary>The drawable size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>
    /// The renderer that owns the textures and fonts used through this one: itself, unless it only passes drawing
    /// on to another (so caches keyed by renderer keep one texture or font, not one per go-between).
    /// </summary>
    IRenderer2D ResourceOwner => this;

    void FillRect(Rect rect, Color color);

    /// <summary>A filled rectangle with corners of the given radius (clamped to half the shorter side).</summary>
    void FillRoundedRect(Rect rect, float radius, Color color);

    /// <summary>The outline drawn inside the rectangle, <paramref name="thickness"/> pixels wide.</summary>
    void DrawRectOutline(Rect rect, float thickness, Color color);

    void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>
    /// A ring sector between two radii and two angles; an inner radius of 0 gives a pie slice, 0..360 a full ring.
    /// This is the primitive behind radial fills.
    /// </summary>
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>A filled triangle; the corners may come in either winding.</summary>
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>Draws the <paramref name="source"/> part of a texture (texture pixels) into <paramref name="destination"/>.</summary>
    void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint);

    /// <summary>As <see cref="DrawTexture(TextureHandle, Rect, Rect, Color)"/>, rotated about <paramref name="origin"/> (relative to the destination's corner).</summary>
    void DrawTexture(TextureHandle texture, Rect source, Rect destination, Vector2 origin, float rotation, Color tint);

    /// <summary>Draws text with its top-left corner at <paramref name="position"/>; '\n' starts a new line.</summary>
    void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float fontSize, float spacing, Color color);

    /// <summary>
    /// Draws a run of one line's glyphs in one call: <paramref name="codepoints"/>[i] with its top-left corner at
    /// <paramref name="position"/> plus (<paramref name="offsets"/>[i], 0). The glyphs keep the places the caller
    /// laid them out at, whatever the font's own advances are.
    /// </summary>
    void DrawGlyphRun(FontHandle font, ReadOnlySpan<int> codepoints, ReadOnlySpan<float> offsets, Vector2 position, float fontSize, Color color)
    {
        Span<char> buffer = stackalloc char[2];
        for (var i = 0; i < codepoints.Length; i++)
        {
            var rune = System.Text.Rune.TryCreate(codepoints[i], out var valid) ? valid : System.Text.Rune.ReplacementChar;
            var n = rune.EncodeToUtf16(buffer);
            DrawText(font, buffer[..n], new Vector2(position.X + offsets[i], position.Y), fontSize, 0, color);
        }
    }

    /// <summary>The size the text would take when drawn (widest line, all lines' height).</summary>
    Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float fontSize, float spacing);

    /// <summary>Clips later drawing to the rectangle, intersected with any clip already pushed.</summary>
    void PushScissor(Rect rect);

    void PopScissor();

    /// <summary>Makes a texture from RGBA bytes (4 per pixel, rows top to bottom).</summary>
    TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>Replaces all pixels of a texture made by <see cref="CreateTexture"/>.</summary>
    void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba);

    void DestroyTexture(TextureHandle texture);

    /// <summary>Loads a TTF/OTF font rasterised at <paramref name="baseSize"/> pixels. Throws when the file cannot be read.</summary>
    FontHandle LoadFont(string path, int baseSize);

    void UnloadFont(FontHandle font);
}

/// <summary>
/// A behaviour that draws itself in 2D during the world draw of each frame, while it is active and enabled,
/// in the order its objects were enabled (lower <see cref="DrawOrder"/> first).
/// </summary>
public interface IDrawable2D
{
    int DrawOrder => 0;

    void Draw(IRenderer2D renderer);
}
