using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI.Text;

namespace Engine.UI;

/// <summary>
/// Renderer fonts for the UI's faces, rasterised at a few sizes; each label draws from the nearest size at or
/// above what it needs, so text stays sharp without a font per size.
/// </summary>
public sealed class UiFontCache
{
    private static readonly int[] Buckets = [16, 24, 32, 48, 64, 96, 128];
    private readonly Dictionary<(IRenderer2D, TrueTypeFont, int), FontHandle> handles = [];
    private readonly HashSet<TrueTypeFont> failed = [];

    /// <summary>The font to draw a face with at an em size in pixels.</summary>
    public FontHandle Get(IRenderer2D renderer, TrueTypeFont face, float emPixels)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(face);
        renderer = renderer.ResourceOwner;
        var height = emPixels * (face.Ascender - face.Descender) / face.UnitsPerEm;
        var bucket = Buckets[^1];
        foreach (var b in Buckets)
        {
            if (b >= height)
            {
                bucket = b;
                break;
            }
        }

        if (handles.TryGetValue((renderer, face, bucket), out var handle))
        {
            return handle;
        }

        handle = FontHandle.Default;
        if (face.SourcePath is { } path && !failed.Contains(face))
        {
            try
            {
                handle = renderer.LoadFont(path, bucket);
            }
            catch (Exception e)
            {
                failed.Add(face);
                EngineLog.Warning($"UI font '{face.Name}' could not be loaded ({e.Message}); using the built-in font.");
            }
        }

        handles[(renderer, face, bucket)] = handle;
        return handle;
    }
}
