using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A picture for images, made in code (the game ships no art files): RGBA pixels, rows top to bottom. The
/// texture is made on the renderer the first time the sprite is drawn and remade if a new renderer draws it.
/// </summary>
public sealed class Sprite
{
    private readonly byte[] pixels;
    private IRenderer2D? owner;
    private TextureHandle texture;
    private Sprite? grey;

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        pixels = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Size => new(Width, Height);

    /// <summary>A sprite painted pixel by pixel; the function gets (x, y) with y from the top and returns a colour.</summary>
    public static Sprite Paint(string name, int width, int height, Func<int, int, Color> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var data = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = paint(x, y);
                var i = ((y * width) + x) * 4;
                data[i] = Color.ToByte(c.R);
                data[i + 1] = Color.ToByte(c.G);
                data[i + 2] = Color.ToByte(c.B);
                data[i + 3] = Color.ToByte(c.A);
            }
        }

        return new Sprite(name, width, height, data);
    }

    /// <summary>A top-to-bottom gradient.</summary>
    public static Sprite VerticalGradient(string name, Color top, Color bottom, int height = 64) =>
        Paint(name, 4, height, (_, y) => Color.Lerp(top, bottom, y / (float)(height - 1)));

    /// <summary>A soft round dot, antialiased at its edge.</summary>
    public static Sprite Disc(string name, Color color, int diameter = 64) =>
        Paint(name, diameter, diameter, (x, y) =>
        {
            var r = diameter * 0.5f;
            var d = MathF.Sqrt(((x + 0.5f - r) * (x + 0.5f - r)) + ((y + 0.5f - r) * (y + 0.5f - r)));
            return color with { A = color.A * Math.Clamp(r - d, 0f, 1f) };
        });

    /// <summary>The sprite's texture on this renderer, made on first use.</summary>
    /// <summary>The grey copy of this sprite (luma, alpha kept), made once on first use.</summary>
    public Sprite Grayscale => grey ??= MakeGrey();

    /// <summary>The colour of a pixel (x from the left, y from the top).</summary>
    public Color GetPixel(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    private Sprite MakeGrey()
    {
        var data = new byte[pixels.Length];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var luma = (byte)Math.Clamp((int)MathF.Round((0.299f * pixels[i]) + (0.587f * pixels[i + 1]) + (0.114f * pixels[i + 2])), 0, 255);
            data[i] = luma;
            data[i + 1] = luma;
            data[i + 2] = luma;
            data[i + 3] = pixels[i + 3];
        }

        return new Sprite(Name + " (grey)", Width, Height, data);
    }

    internal TextureHandle TextureFor(IRenderer2D renderer)
    {
        renderer = renderer.ResourceOwner;
        if (!ReferenceEquals(owner, renderer) || !texture.IsValid)
        {
            texture = renderer.CreateTexture(Width, Height, pixels);
            owner = renderer;
        }

        return texture;
    }
}
