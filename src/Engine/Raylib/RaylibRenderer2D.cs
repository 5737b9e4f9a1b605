using System.Numerics;
using Engine.Rendering;
using Engine.World.Rendering;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;
using RRect = Raylib_cs.Rectangle;
using RTexture = Raylib_cs.Texture2D;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// The window's 2D renderer over Raylib. Window thread only, after the window is open. What a frame draws on the
/// screen over its clear alone (the city and its windows, not a fight drawn over its world) is kept as a picture,
/// the way a world canvas keeps its own: the calls are recorded with every value, and only when they differ from
/// the ones the picture holds are they drawn into it again, within the pixels the changed calls reach where that
/// is known; then the picture is copied onto the screen whole. The calls and the sources they read (textures'
/// pixels, textures and fonts let go) are all a frame's pixels come from, so the copy shows what the same calls
/// drawn straight would.
/// </summary>
internal sealed unsafe class RaylibRenderer2D : IRenderer2D
{
    private static readonly int[] FontCodepoints = BuildCodepoints();

    // Which faces the rasteriser leaves out (GL's front and back).
    private const int CullFront = 0;
    private const int CullBack = 1;

    // GL's names for what a copy between buffers reads and writes.
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private readonly Dictionary<int, RTexture> textures = [];
    private readonly Dictionary<int, FontEntry> fonts = [];
    private readonly Stack<Rect> clips = new();
    private readonly Vector2 fallbackSize;
    private int[] codepointBuffer = new int[256];
    private FontEntry? defaultFont;
    private int nextId = 1;
    private RColor? pendingClear;
    private Action? pendingTargetEnd;
    private TargetArea? target;
    private TargetArea targetWithin;
    private bool targetUpright;
    private RColor frameClear;

    // The screen's picture: what it was last drawn from, and the calls of this frame while they are recorded.
    private readonly CanvasDrawLog screenLog = new();
    private Raylib_cs.RenderTexture2D picture;
    private RColor pictureClear;
    private bool recordingScreen;
    private bool pictureKept;
    private int pictureSources;
    private readonly List<Rect> pictureParts = [];

    // Changes far apart are drawn again each in its own part, up to this many.
    private const int MostPictureParts = 6;

    public RaylibRenderer2D(Vector2 fallbackSize) => this.fallbackSize = fallbackSize;

    public bool WindowOpen { get; set; }

    /// <summary>
    /// The screen smooths edges with several samples a pixel: a picture of one sample a pixel would show them
    /// hard, so none is kept.
    /// </summary>
    public bool Multisampled { get; set; }

    /// <summary>Off: every frame draws straight on the screen, as a check that the kept picture shows the same.</summary>
    public bool KeepsScreenPicture { get; set; } = true;

    /// <summary>Frames whose screen picture was drawn again, whole or in part (checks).</summary>
    public int PictureRedraws { get; private set; }

    /// <summary>Of those, the ones drawn again only in part.</summary>
    public int PicturePartRedraws { get; private set; }

    private bool PictureUsable =>
        picture.Id != 0 && picture.Texture.Width == RL.GetScreenWidth() && picture.Texture.Height == RL.GetScreenHeight()
        && pictureClear.R == frameClear.R && pictureClear.G == frameClear.G && pictureClear.B == frameClear.B && pictureClear.A == frameClear.A;

    // Draws on the screen are recorded now, not made.
    private bool Recording => recordingScreen && target is null;

    /// <summary>Counts changes to what drawing reads besides its calls: a texture's pixels, a texture or font let go.</summary>
    public int SourcesVersion { get; private set; }

    public Vector2 ScreenSize => WindowOpen ? new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()) : fallbackSize;

    /// <summary>
    /// Starts the frame's drawing. The screen is cleared to <paramref name="clear"/> just before the first thing is
    /// drawn on it, so a world pass that clears the whole screen itself first spares the software rasteriser a
    /// second full clear.
    /// </summary>
    public void BeginFrame(RColor clear)
    {
        clips.Clear();
        pendingClear = clear;
        frameClear = clear;
        recordingScreen = KeepsScreenPicture && !Multisampled;
        if (recordingScreen)
        {
            screenLog.Begin(this);
        }
    }

    /// <summary>
    /// Ends the recording of this frame's screen drawing: brings the picture up to date with it and shows it. A
    /// frame that drew nothing yet leaves the screen to its clear.
    /// </summary>
    private void FlushScreen()
    {
        recordingScreen = false;
        if (screenLog.Count == 0)
        {
            return;
        }

        var valid = pictureKept && PictureUsable && SourcesVersion == pictureSources;
        if (screenLog.SameAsKept(valid))
        {
            ShowPicture();
            return;
        }

        var part = screenLog.ChangedSinceKept(valid, pictureParts, MostPictureParts);

        // Until the replay has gone through, the picture holds neither the old drawing nor the new.
        pictureKept = false;
        PictureRedraws++;
        PicturePartRedraws += part is null ? 0 : 1;
        if (part is null)
        {
            BeginPicture(null);
            try
            {
                screenLog.Replay(this);
            }
            finally
            {
                EndPicture();
            }
        }
        else
        {
            // One binding of the picture for all the parts.
            var cleared = BeginPicture(pictureParts[0]);
            try
            {
                if (cleared is not { } first)
                {
                    // Cleared whole after all: drawn whole.
                    screenLog.Replay(this);
                }
                else
                {
                    for (var i = 0; i < pictureParts.Count; i++)
                    {
                        screenLog.ReplayWithin(this, i == 0 ? first : StartPicturePart(pictureParts[i]));
                    }
                }
            }
            finally
            {
                EndPicture();
            }
        }

        screenLog.Keep();
        pictureKept = true;
        pictureSources = SourcesVersion;
        ShowPicture();
    }

    /// <summary>Draws the calls the screen's picture was last drawn from, as they were made (checks).</summary>
    internal void ReplayKeptPicture()
    {
        if (pictureKept)
        {
            screenLog.ReplayKept(this);
        }
    }

    /// <summary>Starts drawing into the picture, anew or within the part alone; the pixels cleared for it (y down), null for all.</summary>
    private Rect? BeginPicture(Rect? part)
    {
        var (w, h) = (RL.GetScreenWidth(), RL.GetScreenHeight());
        if (!PictureUsable)
        {
            part = null;
            if (picture.Texture.Width != w || picture.Texture.Height != h)
            {
                ReleasePicture();
                picture = LoadPicture(Math.Max(1, w), Math.Max(1, h));
                if (picture.Id == 0)
                {
                    throw new InvalidOperationException($"The graphics driver refused a picture of the screen at {w}x{h}.");
                }

                // Shown pixel for pixel: each screen pixel takes its own texel, unmixed.
                RL.SetTextureFilter(picture.Texture, Raylib_cs.TextureFilter.Point);
            }
        }

        EndPendingTarget();
        RL.BeginTextureMode(picture);

        // Rows kept from the top down, as the window's own buffer holds them: the rasteriser then meets every call
        // at the very places it meets it on the screen, pixel for pixel. Turned over, the calls' faces turn too.
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, picture.Texture.Width, 0, picture.Texture.Height, 0, 1);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetCullFace(CullFront);
        pictureClear = frameClear;
        if (part is { } p)
        {
            return StartPicturePart(p);
        }

        var area = new TargetArea(0, 0, picture.Texture.Width, picture.Texture.Height);
        ClearPictureWithin(area);
        return null;
    }

    /// <summary>With the picture bound, clears a part of it for drawing within it alone; the pixels cleared (y down).</summary>
    private Rect StartPicturePart(Rect part)
    {
        // The part in the picture's pixels, cut to the picture.
        var (w, h) = (picture.Texture.Width, picture.Texture.Height);
        var left = Math.Clamp((int)MathF.Floor(part.X), 0, w);
        var right = Math.Clamp((int)MathF.Ceiling(part.XMax), left, w);
        var top = Math.Clamp((int)MathF.Floor(part.Y), 0, h);
        var bottom = Math.Clamp((int)MathF.Ceiling(part.YMax), top, h);
        var within = new TargetArea(left, top, right - left, bottom - top);
        ClearPictureWithin(within);
        return new Rect(within.X, within.Y, within.Width, within.Height);
    }

    private void ClearPictureWithin(TargetArea within)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(within.X, within.Y, within.Width, within.Height);
        if (within.Width > 0 && within.Height > 0)
        {
            RL.ClearBackground(frameClear);
        }

        BeginTarget(new TargetArea(0, 0, picture.Texture.Width, picture.Texture.Height), within);
        targetUpright = true;
    }

    private void EndPicture()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableScissorTest();
        target = null;
        targetUpright = false;
        clips.Clear();
        RL.EndTextureMode();
    }

    private void ShowPicture()
    {
        EndPendingTarget();

        // Every pixel is the picture's, copied as it is: the clear is not needed. Its rows run top down and the
        // screen's bottom up.
        pendingClear = null;
        var (w, h) = (picture.Texture.Width, picture.Texture.Height);
        Rlgl.DrawRenderBatchActive();

        // A copy between buffers is cut by the scissor too.
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, picture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, w, h, 0, h, w, 0, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    public void EndFrame()
    {
        Prepare();
        if (clips.Count > 0)
        {
            clips.Clear();
            RL.EndScissorMode();
        }
    }

    /// <summary>Ends what drawing on the screen must not run into: an offscreen page left bound, the frame's clear.</summary>
    internal void Prepare()
    {
        if (target is not null)
        {
            return;
        }

        if (recordingScreen)
        {
            FlushScreen();
        }

        EndPendingTarget();
        if (pendingClear is { } c)
        {
            pendingClear = null;
            RL.ClearBackground(c);
        }
    }

    /// <summary>Unbinds an offscreen page left bound, leaving the frame's clear for later.</summary>
    internal void EndPendingTarget()
    {
        if (target is null && pendingTargetEnd is { } end)
        {
            pendingTargetEnd = null;
            end();
        }
    }

    /// <summary>The world pass clears the whole screen itself: the frame's own clear is not needed.</summary>
    internal void ScreenClearedByWorld()
    {
        // Whatever was drawn before is cleared away with it: the recording is let go, the picture kept as it is.
        recordingScreen = false;
        pendingClear = null;
        Prepare();
    }

    /// <summary>
    /// Draws go into one area of an offscreen page (<paramref name="area"/>: its pixels, y up) until
    /// <see cref="EndTarget"/>, and reach no pixel outside <paramref name="within"/> (a box of that area).
    /// </summary>
    internal void BeginTarget(TargetArea area, TargetArea within)
    {
        target = area;
        targetWithin = within;
        targetUpright = false;
        clips.Clear();
    }

    /// <summary>Drawing left the page; <paramref name="unbind"/> unbinds it before anything is drawn on the screen.</summary>
    internal void EndTarget(Action unbind)
    {
        target = null;
        clips.Clear();
        pendingTargetEnd = unbind;
    }

    public void FillRect(Rect rect, Color color)
    {
        if (Recording)
        {
            screenLog.FillRect(rect, color);
            return;
        }

        Prepare();
        RL.DrawRectangleRec(ToRect(rect), ToColor(color));
    }

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        if (Recording)
        {
            screenLog.FillRoundedRect(rect, radius, color);
            return;
        }

        Prepare();
        var roundness = Roundness(rect, radius);
        if (roundness <= 0f)
        {
            FillRect(rect, color);
            return;
        }

        RL.DrawRectangleRounded(ToRect(rect), roundness, 0, ToColor(color));
    }

    public void DrawRectOutline(Rect rect, float thickness, Color color)
    {
        if (Recording)
        {
            screenLog.DrawRectOutline(rect, thickness, color);
            return;
        }

        Prepare();
        RL.DrawRectangleLinesEx(ToRect(rect), thickness, ToColor(color));
    }

    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color)
    {
        if (Recording)
        {
            screenLog.DrawRoundedRectOutline(rect, radius, thickness, color);
            return;
        }

        Prepare();
        var roundness = Roundness(rect, radius);
        if (roundness <= 0f)
        {
            DrawRectOutline(rect, thickness, color);
            return;
        }

        // Raylib draws the rounded outline outside the rectangle; keep it inside like the square one.
        RL.DrawRectangleRoundedLinesEx(ToRect(rect.Inset(thickness)), Roundness(rect.Inset(thickness), MathF.Max(0f, radius - thickness)), 0, thickness, ToColor(color));
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (Recording)
        {
            screenLog.FillCircle(center, radius, color);
            return;
        }

        Prepare();
        RL.DrawCircleV(center, radius, ToColor(color));
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color)
    {
        if (Recording)
        {
            screenLog.FillRing(center, innerRadius, outerRadius, startAngle, endAngle, color);
            return;
        }

        Prepare();
        if (endAngle == startAngle || outerRadius <= 0f)
        {
            return;
        }

        if (innerRadius <= 0f)
        {
            RL.DrawCircleSector(center, outerRadius, startAngle, endAngle, 0, ToColor(color));
        }
        else
        {
            RL.DrawRing(center, innerRadius, outerRadius, startAngle, endAngle, 0, ToColor(color));
        }
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (Recording)
        {
            screenLog.DrawLine(from, to, thickness, color);
            return;
        }

        Prepare();
        RL.DrawLineEx(from, to, thickness, ToColor(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (Recording)
        {
            screenLog.FillTriangle(a, b, c, color);
            return;
        }

        Prepare();
        // Raylib culls one winding; hand it the one it draws.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        RL.DrawTriangle(a, b, c, ToColor(color));
    }

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) =>
        DrawTexture(texture, source, destination, Vector2.Zero, 0f, tint);

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Vector2 origin, float rotation, Color tint)
    {
        if (Recording)
        {
            screenLog.DrawTexture(texture, source, destination, origin, rotation, tint);
            return;
        }

        if (!textures.TryGetValue(texture.Id, out var t))
        {
            return;
        }

        Prepare();
        RL.DrawTexturePro(t, ToRect(source), ToRect(destination), origin, rotation, ToColor(tint));
    }

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float fontSize, float spacing, Color color)
    {
        if (Recording)
        {
            screenLog.DrawText(font, text, position, fontSize, spacing, color);
            return;
        }

        Prepare();
        var entry = Font(font);
        var tint = ToColor(color);
        var y = position.Y;
        while (true)
        {
            var newline = text.IndexOf('\n');
            var line = newline < 0 ? text : text[..newline];
            var count = ToCodepoints(line);
            if (count > 0)
            {
                fixed (int* cps = codepointBuffer)
                {
                    RL.DrawTextCodepoints(entry.Font, cps, count, new Vector2(position.X, y), fontSize, spacing, tint);
                }
            }

            if (newline < 0)
            {
                return;
            }

            text = text[(newline + 1)..];
            y += fontSize;
        }
    }

    public void DrawGlyphRun(FontHandle font, ReadOnlySpan<int> codepoints, ReadOnlySpan<float> offsets, Vector2 position, float fontSize, Color color)
    {
        if (Recording)
        {
            screenLog.DrawGlyphRun(font, codepoints, offsets, position, fontSize, color);
            return;
        }

        Prepare();
        var entry = Font(font);
        var tint = ToColor(color);
        for (var i = 0; i < codepoints.Length; i++)
        {
            // As a line drawn whole: blanks take their place but draw nothing.
            if (codepoints[i] is not (' ' or '\t'))
            {
                RL.DrawTextCodepoint(entry.Font, codepoints[i], new Vector2(position.X + offsets[i], position.Y), fontSize, tint);
            }
        }
    }

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float fontSize, float spacing)
    {
        var entry = Font(font);
        var scale = fontSize / Math.Max(1, entry.Font.BaseSize);
        var lines = 1;
        var widest = 0f;
        while (true)
        {
            var newline = text.IndexOf('\n');
            var line = newline < 0 ? text : text[..newline];
            var count = ToCodepoints(line);
            var width = 0f;
            for (var i = 0; i < count; i++)
            {
                width += entry.Advance(codepointBuffer[i]);
            }

            if (count > 0)
            {
                widest = MathF.Max(widest, (width * scale) + ((count - 1) * spacing));
            }

            if (newline < 0)
            {
                break;
            }

            text = text[(newline + 1)..];
            lines++;
        }

        return new Vector2(widest, lines * fontSize);
    }

    public void PushScissor(Rect rect)
    {
        if (Recording)
        {
            screenLog.PushScissor(rect);
            return;
        }

        Prepare();
        var clip = clips.Count == 0 ? rect : clips.Peek().Intersect(rect);
        clips.Push(clip);
        ApplyScissor(clip);
    }

    public void PopScissor()
    {
        if (Recording)
        {
            screenLog.PopScissor();
            return;
        }

        if (clips.Count == 0)
        {
            throw new InvalidOperationException("PopScissor without a matching PushScissor.");
        }

        clips.Pop();
        if (clips.Count > 0)
        {
            ApplyScissor(clips.Peek());
        }
        else if (target is not null)
        {
            // Within a page the scissor never leaves the target's own area (or the part of it being drawn).
            var within = targetWithin;
            Rlgl.DrawRenderBatchActive();
            Rlgl.Scissor(within.X, within.Y, within.Width, within.Height);
        }
        else
        {
            RL.EndScissorMode();
        }
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        RecordingRenderer2D.CheckPixels(width, height, rgba);
        RTexture texture;
        fixed (byte* data = rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }

        if (texture.Id == 0)
        {
            throw new InvalidOperationException($"The graphics driver refused a {width}x{height} texture.");
        }

        RL.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        var id = nextId++;
        textures[id] = texture;
        return new TextureHandle(id, width, height);
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        // The calls recorded so far read the texture or font as it stands: they are drawn first.
        if (Recording)
        {
            FlushScreen();
        }

        if (!textures.TryGetValue(texture.Id, out var t))
        {
            throw new ArgumentException("The texture is not one of this renderer's.", nameof(texture));
        }

        RecordingRenderer2D.CheckPixels(t.Width, t.Height, rgba);
        fixed (byte* data = rgba)
        {
            RL.UpdateTexture(t, data);
        }

        SourcesVersion++;
    }

    public void DestroyTexture(TextureHandle texture)
    {
        // The calls recorded so far read the texture or font as it stands: they are drawn first.
        if (Recording)
        {
            FlushScreen();
        }

        if (textures.Remove(texture.Id, out var t))
        {
            RL.UnloadTexture(t);
            SourcesVersion++;
        }
    }

    public FontHandle LoadFont(string path, int baseSize)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Font file '{path}' was not found.", path);
        }

        var font = RL.LoadFontEx(path, baseSize, FontCodepoints, FontCodepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            throw new InvalidOperationException($"'{path}' could not be read as a font.");
        }

        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        var id = nextId++;
        fonts[id] = new FontEntry(font, owned: true);
        return new FontHandle(id, baseSize);
    }

    public void UnloadFont(FontHandle font)
    {
        // The calls recorded so far read the texture or font as it stands: they are drawn first.
        if (Recording)
        {
            FlushScreen();
        }

        if (fonts.Remove(font.Id, out var entry) && entry.Owned)
        {
            RL.UnloadFont(entry.Font);
            SourcesVersion++;
        }
    }

    /// <summary>Frees every texture and font before the window closes.</summary>
    public void ReleaseAll()
    {
        foreach (var t in textures.Values)
        {
            RL.UnloadTexture(t);
        }

        foreach (var f in fonts.Values)
        {
            if (f.Owned)
            {
                RL.UnloadFont(f.Font);
            }
        }

        textures.Clear();
        fonts.Clear();
        ReleasePicture();
        SourcesVersion++;
    }

    // Colour alone, as on the screen: no alpha to blend into, and no depth, which 2D drawing never reads.
    private static Raylib_cs.RenderTexture2D LoadPicture(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            return default;
        }

        var format = Raylib_cs.PixelFormat.UncompressedR8G8B8;
        var texture = Rlgl.LoadTexture(null, width, height, format, 1);
        Rlgl.FramebufferAttach(fbo, texture, Raylib_cs.FramebufferAttachType.ColorChannel0, Raylib_cs.FramebufferAttachTextureType.Texture2D, 0);
        if (texture == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadTexture(texture);
            Rlgl.UnloadFramebuffer(fbo);
            return default;
        }

        return new Raylib_cs.RenderTexture2D
        {
            Id = fbo,
            Texture = new RTexture { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = format },
        };
    }

    // The binding's own declaration of this call takes none of its arguments: the library's call, as it is.
    [System.Runtime.InteropServices.DllImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private void ReleasePicture()
    {
        if (picture.Id != 0)
        {
            RL.UnloadRenderTexture(picture);
            picture = default;
            pictureKept = false;
        }
    }

    private static RColor ToColor(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    private static RRect ToRect(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static float Roundness(Rect rect, float radius)
    {
        var shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0f || radius <= 0f ? 0f : MathF.Min(1f, 2f * radius / shorter);
    }

    private void ApplyScissor(Rect clip)
    {
        var x0 = (int)MathF.Floor(clip.X);
        var y0 = (int)MathF.Floor(clip.Y);
        var x1 = (int)MathF.Ceiling(clip.XMax);
        var y1 = (int)MathF.Ceiling(clip.YMax);
        if (target is not { } area)
        {
            RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            return;
        }

        // In the target's own pixels, y down from its top, cut to what is drawn of its area of the page (GL
        // pixels, y up).
        var w = targetWithin;
        var left = Math.Clamp(area.X + x0, w.X, w.X + w.Width);
        var right = Math.Clamp(area.X + x1, w.X, w.X + w.Width);
        var (low, high) = targetUpright ? (area.Y + y0, area.Y + y1) : (area.Y + area.Height - y1, area.Y + area.Height - y0);
        var top = Math.Clamp(high, w.Y, w.Y + w.Height);
        var bottom = Math.Clamp(low, w.Y, w.Y + w.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(left, bottom, right - left, top - bottom);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 383; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return [.. list.Distinct()];
    }

    private FontEntry Font(FontHandle handle)
    {
        if (handle.Id != 0 && fonts.TryGetValue(handle.Id, out var entry))
        {
            return entry;
        }

        return defaultFont ??= new FontEntry(RL.GetFontDefault(), owned: false);
    }

    private int ToCodepoints(ReadOnlySpan<char> text)
    {
        if (codepointBuffer.Length < text.Length)
        {
            codepointBuffer = new int[Math.Max(text.Length, codepointBuffer.Length * 2)];
        }

        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepointBuffer[count++] = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else if (c != '\r')
            {
                codepointBuffer[count++] = c;
            }
        }

        return count;
    }

    /// <summary>A target's area of an offscreen page, in the page's pixels (y up, as GL counts them).</summary>
    internal readonly record struct TargetArea(int X, int Y, int Width, int Height);

    private sealed class FontEntry(RFont font, bool owned)
    {
        private readonly Dictionary<int, float> advances = [];

        public RFont Font { get; } = font;

        public bool Owned { get; } = owned;

        public float Advance(int codepoint)
        {
            if (advances.TryGetValue(codepoint, out var advance))
            {
                return advance;
            }

            var index = RL.GetGlyphIndex(Font, codepoint);
            var glyph = Font.Glyphs[index];
            advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width + glyph.OffsetX;
            advances[codepoint] = advance;
            return advance;
        }
    }
}
