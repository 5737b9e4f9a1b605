using System.Text;
using System.Numerics;

namespace Engine.Rendering;

public enum DrawCommandKind
{
    FillRect,
    FillRoundedRect,
    RectOutline,
    RoundedRectOutline,
    Circle,
    Ring,
    Line,
    Triangle,
    Texture,
    Text,
}

/// <summary>One recorded draw call. <see cref="Bounds"/> is the area it covers, <see cref="Clip"/> the active scissor.</summary>
public readonly record struct DrawCommand
{
    /// <summary>Texts up to this long are kept in the command itself rather than as a string.</summary>
    internal const int ShortTextLength = 8;

    private readonly string? text;
    private readonly ShortChars shortText;
    private readonly int shortLength;

    public DrawCommand(DrawCommandKind kind, Rect bounds, Color color, string? text, int resourceId, Rect? clip)
    {
        (Kind, Bounds, Color, ResourceId, Clip) = (kind, bounds, color, resourceId, clip);
        this.text = text;
    }

    // The texts that change from frame to frame (numbers, timers) are short: held here, a text never drawn before
    // is recorded without making a string, and one is made only when Text is read.
    internal DrawCommand(DrawCommandKind kind, Rect bounds, Color color, ReadOnlySpan<char> shortText, int resourceId, Rect? clip)
    {
        if (shortText.IsEmpty || shortText.Length > ShortTextLength)
        {
            throw new ArgumentOutOfRangeException(nameof(shortText), $"A short text has 1 to {ShortTextLength} characters.");
        }

        (Kind, Bounds, Color, ResourceId, Clip) = (kind, bounds, color, resourceId, clip);
        shortText.CopyTo(this.shortText);
        shortLength = shortText.Length;
    }

    public DrawCommandKind Kind { get; init; }

    public Rect Bounds { get; init; }

    public Color Color { get; init; }

    /// <summary>The text drawn, or null for a call that draws none.</summary>
    public string? Text
    {
        get => shortLength > 0 ? new string(((ReadOnlySpan<char>)shortText)[..shortLength]) : text;
        init => (text, shortText, shortLength) = (value, default, 0);
    }

    public int ResourceId { get; init; }

    public Rect? Clip { get; init; }

    public bool Equals(DrawCommand other) =>
        Kind == other.Kind && Bounds.Equals(other.Bounds) && Color.Equals(other.Color) && ResourceId == other.ResourceId
        && Nullable.Equals(Clip, other.Clip) && HasText == other.HasText && TextSpan.SequenceEqual(other.TextSpan);

    public override int GetHashCode() => HashCode.Combine(Kind, Bounds, Color, string.GetHashCode(TextSpan), ResourceId, Clip);

    private bool HasText => shortLength > 0 || text is not null;

    [System.Diagnostics.CodeAnalysis.UnscopedRef]
    private ReadOnlySpan<char> TextSpan => shortLength > 0 ? ((ReadOnlySpan<char>)shortText)[..shortLength] : text.AsSpan();

    [System.Runtime.CompilerServices.InlineArray(ShortTextLength)]
    private struct ShortChars
    {
        private char first;
    }
}

/// <summary>
/// The headless renderer: draws nothing, keeps this frame's calls when <see cref="Recording"/> is on so tests can
/// check what would be on screen, and measures text with fixed metrics (every glyph 0.5 em wide, lines 1 em high)
/// so layouts are the same on every machine.
/// </summary>
public sealed class RecordingRenderer2D : IRenderer2D
{
    /// <summary>The width of every glyph as a fraction of the font size.</summary>
    public const float GlyphAdvance = 0.5f;

    private const int KeptTexts = 4096;

    private readonly List<DrawCommand> commands = [];
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private char[] glyphChars = new char[64];
    private readonly Stack<Rect> clips = new();
    private readonly HashSet<int> textures = [];
    // A canvas draws its faces at a few sizes, the first of them often long after it was made: room ahead.
    private readonly HashSet<int> fonts = new(8);
    private int nextId = 1;

    public RecordingRenderer2D(Vector2 screenSize) => ScreenSize = screenSize;

    public Vector2 ScreenSize { get; set; }

    /// <summary>When on, every draw call of the current frame is kept in <see cref="Commands"/>.</summary>
    public bool Recording { get; set; }

    public IReadOnlyList<DrawCommand> Commands => commands;

    public int LiveTextureCount => textures.Count;

    /// <summary>Called by the host when a frame's drawing starts.</summary>
    public void BeginFrame()
    {
        commands.Clear();
        clips.Clear();
    }

    public void FillRect(Rect rect, Color color) => Add(DrawCommandKind.FillRect, rect, color);

    public void FillRoundedRect(Rect rect, float radius, Color color) => Add(DrawCommandKind.FillRoundedRect, rect, color);

    public void DrawRectOutline(Rect rect, float thickness, Color color) => Add(DrawCommandKind.RectOutline, rect, color);

    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color) =>
        Add(DrawCommandKind.RoundedRectOutline, rect, color);

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Add(DrawCommandKind.Circle, new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), color);

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) =>
        Add(DrawCommandKind.Ring, new Rect(center.X - outerRadius, center.Y - outerRadius, 2 * outerRadius, 2 * outerRadius), color);

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(DrawCommandKind.Line, Rect.FromMinMax(Vector2.Min(from, to), Vector2.Max(from, to)), color);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Add(DrawCommandKind.Triangle, Rect.FromMinMax(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c))), color);

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) =>
        Add(DrawCommandKind.Texture, destination, tint, null, texture.Id);

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Vector2 origin, float rotation, Color tint) =>
        Add(DrawCommandKind.Texture, destination, tint, null, texture.Id);

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float fontSize, float spacing, Color color)
    {
        if (!Recording)
        {
            return;
        }

        var size = MeasureText(font, text, fontSize, spacing);
        AddText(new Rect(position.X, position.Y, size.X, size.Y), color, text, font.Id);
    }

    /// <summary>Records the run as one text command whose bounds reach the end of its last glyph.</summary>
    public void DrawGlyphRun(FontHandle font, ReadOnlySpan<int> codepoints, ReadOnlySpan<float> offsets, Vector2 position, float fontSize, Color color)
    {
        if (!Recording || codepoints.IsEmpty)
        {
            return;
        }

        if (glyphChars.Length < codepoints.Length * 2)
        {
            glyphChars = new char[codepoints.Length * 2];
        }

        var length = 0;
        foreach (var codepoint in codepoints)
        {
            length += (Rune.TryCreate(codepoint, out var valid) ? valid : Rune.ReplacementChar).EncodeToUtf16(glyphChars.AsSpan(length));
        }

        var text = glyphChars.AsSpan(0, length);
        var lastLength = codepoints[^1] > 0xFFFF ? 2 : 1;
        var size = MeasureText(font, text.Slice(length - lastLength, lastLength), fontSize, 0);
        AddText(new Rect(position.X, position.Y, offsets[^1] + size.X, size.Y), color, text, font.Id);
    }

    private void AddText(Rect bounds, Color color, ReadOnlySpan<char> text, int font)
    {
        var clip = clips.Count == 0 ? (Rect?)null : clips.Peek();
        commands.Add(text.Length is > 0 and <= DrawCommand.ShortTextLength
            ? new DrawCommand(DrawCommandKind.Text, bounds, color, text, font, clip)
            : new DrawCommand(DrawCommandKind.Text, bounds, color, Keep(text), font, clip));
    }

    // Longer texts are mostly labels drawn frame after frame: each is made into a string once. Past the limit the
    // kept ones are let go and kept anew as they come, so the texts on screen are held again after one round.
    private string Keep(ReadOnlySpan<char> text)
    {
        var lookup = texts.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(text, out var known))
        {
            return known;
        }

        if (texts.Count >= KeptTexts)
        {
            texts.Clear();
        }

        var made = text.ToString();
        texts[made] = made;
        return made;
    }

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float fontSize, float spacing)
    {
        if (text.IsEmpty)
        {
            return new Vector2(0f, fontSize);
        }

        var lines = 1;
        var widest = 0f;
        var glyphs = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                widest = MathF.Max(widest, LineWidth(glyphs, fontSize, spacing));
                glyphs = 0;
                lines++;
            }
            else if (!char.IsLowSurrogate(ch))
            {
                glyphs++;
            }
        }

        widest = MathF.Max(widest, LineWidth(glyphs, fontSize, spacing));
        return new Vector2(widest, lines * fontSize);
    }

    public void PushScissor(Rect rect) => clips.Push(clips.Count == 0 ? rect : clips.Peek().Intersect(rect));

    public void PopScissor()
    {
        if (clips.Count == 0)
        {
            throw new InvalidOperationException("PopScissor without a matching PushScissor.");
        }

        clips.Pop();
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        CheckPixels(width, height, rgba);
        var id = nextId++;
        textures.Add(id);
        return new TextureHandle(id, width, height);
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        if (!textures.Contains(texture.Id))
        {
            throw new ArgumentException("The texture is not one of this renderer's.", nameof(texture));
        }

        CheckPixels(texture.Width, texture.Height, rgba);
    }

    public void DestroyTexture(TextureHandle texture) => textures.Remove(texture.Id);

    public FontHandle LoadFont(string path, int baseSize)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Font file '{path}' was not found.", path);
        }

        var id = nextId++;
        fonts.Add(id);
        return new FontHandle(id, baseSize);
    }

    public void UnloadFont(FontHandle font) => fonts.Remove(font.Id);

    internal static void CheckPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        }

        if (rgba.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} texture needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        }
    }

    private static float LineWidth(int glyphs, float fontSize, float spacing) =>
        glyphs == 0 ? 0f : (glyphs * fontSize * GlyphAdvance) + ((glyphs - 1) * spacing);

    private void Add(DrawCommandKind kind, Rect bounds, Color color, string? text = null, int resource = 0)
    {
        if (Recording)
        {
            commands.Add(new DrawCommand(kind, bounds, color, text, resource, clips.Count == 0 ? null : clips.Peek()));
        }
    }
}
