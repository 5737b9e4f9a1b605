using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.World.Rendering;

/// <summary>
/// A world canvas's 2D drawing of one frame, kept call by call with every value, so the picture is drawn again
/// only when this frame's drawing differs from what it holds (health bars that do not move cost nothing), and
/// then replayed into the picture's renderer exactly as it was called. Measuring and resources belong to the
/// host's renderer; a resource call while drawing marks the log as differing, since it may change what the same
/// calls show. Main thread only; allocation-free once its buffers have grown.
/// </summary>
internal sealed class CanvasDrawLog : IRenderer2D
{
    private readonly Frame[] frames = [new(), new()];
    private readonly List<Reach> scratch = [];
    private IRenderer2D? host;
    private int current;
    private int scissors;
    private bool touched;

    private enum Op
    {
        FillRect = 1,
        FillRoundedRect,
        RectOutline,
        RoundedRectOutline,
        Circle,
        Ring,
        Line,
        Triangle,
        Texture,
        TextureRotated,
        Text,
        GlyphRun,
        PushScissor,
        PopScissor,
    }

    public Vector2 ScreenSize => Host.ScreenSize;

    public IRenderer2D ResourceOwner => Host.ResourceOwner;

    /// <summary>The calls of the frame being recorded.</summary>
    internal int Count => frames[current].Count;

    /// <summary>A box (target pixels, y down) that holds every pixel this frame's calls may touch; null when not known.</summary>
    public Rect? Drawn => frames[current].Drawn;

    private IRenderer2D Host => host ?? throw new InvalidOperationException("The canvas log is not recording.");

    /// <summary>Starts a frame's recording; <paramref name="hostRenderer"/> measures text and keeps resources.</summary>
    public void Begin(IRenderer2D hostRenderer)
    {
        ArgumentNullException.ThrowIfNull(hostRenderer);
        host = hostRenderer;
        touched = false;
        scissors = 0;
        frames[current].Clear();
    }

    /// <summary>
    /// Ends the recording: whether it is, call for call and bit for bit, the frame recorded before it (the one
    /// last kept with <see cref="Keep"/>), with nothing but drawing in between.
    /// </summary>
    public bool SameAsKept(bool keptIsValid)
    {
        host = null;
        return keptIsValid && !touched && frames[current].SameAs(frames[1 - current]);
    }

    /// <summary>
    /// With the kept picture valid (as for <see cref="SameAsKept"/>): a box (target pixels, y down) outside
    /// which this frame's calls and the kept ones touch every pixel with the same calls in the same order, so
    /// drawing this frame again within the box alone leaves the whole picture as drawing it anew would. Null when
    /// no such box is known: a clip changed, added or taken away, a resource made or let go while drawing.
    /// </summary>
    public Rect? ChangedSinceKept(bool keptIsValid) => keptIsValid && !touched ? frames[current].ChangedFrom(frames[1 - current], null) : null;

    /// <summary>
    /// As <see cref="ChangedSinceKept(bool)"/>, and in <paramref name="parts"/> at most <paramref name="most"/>
    /// boxes within it that hold every changed call's pixels: drawing again within each of them alone does as
    /// drawing again within the whole box (two changes far apart need not take all between them along).
    /// </summary>
    public Rect? ChangedSinceKept(bool keptIsValid, List<Rect> parts, int most)
    {
        ArgumentNullException.ThrowIfNull(parts);
        parts.Clear();
        scratch.Clear();
        var box = keptIsValid && !touched ? frames[current].ChangedFrom(frames[1 - current], scratch) : null;
        if (box is null)
        {
            return null;
        }

        Reach.Merge(scratch, Math.Max(1, most));
        foreach (var r in scratch)
        {
            parts.Add(Rect.FromMinMax(new Vector2(r.X0, r.Y0), new Vector2(r.X1, r.Y1)));
        }

        return box;
    }

    /// <summary>Draws this frame's calls into <paramref name="target"/> cut to <paramref name="within"/>, as <see cref="ReplayAndKeep"/> does, and keeps nothing yet.</summary>
    public void ReplayWithin(IRenderer2D target, Rect within)
    {
        ArgumentNullException.ThrowIfNull(target);
        frames[current].Replay(target, new Reach(within.X, within.Y, within.XMax, within.YMax));
    }

    /// <summary>Keeps this frame's calls as the picture's content, once they are all drawn into it.</summary>
    public void Keep() => current = 1 - current;

    /// <summary>
    /// Draws this frame's calls into <paramref name="target"/> and keeps them as the picture's content. With
    /// <paramref name="within"/> (target pixels, y down), the drawing is cut to it: the calls that reach no pixel
    /// of it are left out, as they would draw nothing there.
    /// </summary>
    public void ReplayAndKeep(IRenderer2D target, Rect? within = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        frames[current].Replay(target, within is { } w ? new Reach(w.X, w.Y, w.XMax, w.YMax) : Reach.Everywhere);
        current = 1 - current;
    }

    /// <summary>Makes this frame's calls on <paramref name="target"/>, in order, with the values they were made with.</summary>
    internal void Replay(IRenderer2D target)
    {
        ArgumentNullException.ThrowIfNull(target);
        frames[current].Replay(target, Reach.Everywhere);
    }

    /// <summary>Makes the calls last kept with <see cref="ReplayAndKeep"/> on <paramref name="target"/> again (checks).</summary>
    internal void ReplayKept(IRenderer2D target)
    {
        ArgumentNullException.ThrowIfNull(target);
        frames[1 - current].Replay(target, Reach.Everywhere);
    }

    /// <summary>Whether this frame's calls are, bit for bit, the ones of <paramref name="other"/>'s frame.</summary>
    internal bool SameCallsAs(CanvasDrawLog other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return frames[current].SameAs(other.frames[other.current]);
    }

    public void FillRect(Rect rect, Color color) => Add(new Entry(Op.FillRect, color) { F0 = rect.X, F1 = rect.Y, F2 = rect.Width, F3 = rect.Height });

    public void FillRoundedRect(Rect rect, float radius, Color color) =>
        Add(new Entry(Op.FillRoundedRect, color) { F0 = rect.X, F1 = rect.Y, F2 = rect.Width, F3 = rect.Height, F4 = radius });

    public void DrawRectOutline(Rect rect, float thickness, Color color) =>
        Add(new Entry(Op.RectOutline, color) { F0 = rect.X, F1 = rect.Y, F2 = rect.Width, F3 = rect.Height, F4 = thickness });

    public void DrawRoundedRectOutline(Rect rect, float radius, float thickness, Color color) =>
        Add(new Entry(Op.RoundedRectOutline, color) { F0 = rect.X, F1 = rect.Y, F2 = rect.Width, F3 = rect.Height, F4 = radius, F5 = thickness });

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Add(new Entry(Op.Circle, color) { F0 = center.X, F1 = center.Y, F2 = radius });

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) =>
        Add(new Entry(Op.Ring, color) { F0 = center.X, F1 = center.Y, F2 = innerRadius, F3 = outerRadius, F4 = startAngle, F5 = endAngle });

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(new Entry(Op.Line, color) { F0 = from.X, F1 = from.Y, F2 = to.X, F3 = to.Y, F4 = thickness });

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Add(new Entry(Op.Triangle, color) { F0 = a.X, F1 = a.Y, F2 = b.X, F3 = b.Y, F4 = c.X, F5 = c.Y });

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) =>
        Add(new Entry(Op.Texture, tint)
        {
            Resource = texture.Id, ResourceA = texture.Width, ResourceB = texture.Height,
            F0 = source.X, F1 = source.Y, F2 = source.Width, F3 = source.Height,
            F4 = destination.X, F5 = destination.Y, F6 = destination.Width, F7 = destination.Height,
        });

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Vector2 origin, float rotation, Color tint) =>
        Add(new Entry(Op.TextureRotated, tint)
        {
            Resource = texture.Id, ResourceA = texture.Width, ResourceB = texture.Height,
            F0 = source.X, F1 = source.Y, F2 = source.Width, F3 = source.Height,
            F4 = destination.X, F5 = destination.Y, F6 = destination.Width, F7 = destination.Height,
            F8 = origin.X, F9 = origin.Y, F10 = rotation,
        });

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float fontSize, float spacing, Color color)
    {
        var frame = frames[current];
        var size = Host.MeasureText(font, text, fontSize, spacing);
        var start = frame.AddChars(text);

        // Glyphs may reach past their advance and line: a whole em around the measured box.
        Add(
            new Entry(Op.Text, color)
            {
                Resource = font.Id, ResourceA = font.BaseSize, DataStart = start, DataLength = text.Length,
                F0 = position.X, F1 = position.Y, F2 = fontSize, F3 = spacing,
            },
            new Reach(position.X - fontSize, position.Y - fontSize, position.X + size.X + fontSize, position.Y + size.Y + fontSize));
    }

    public void DrawGlyphRun(FontHandle font, ReadOnlySpan<int> codepoints, ReadOnlySpan<float> offsets, Vector2 position, float fontSize, Color color)
    {
        var frame = frames[current];
        var start = frame.AddGlyphs(codepoints, offsets);
        var (first, last) = (0f, 0f);
        foreach (var o in offsets)
        {
            (first, last) = (MathF.Min(first, o), MathF.Max(last, o));
        }

        // Each glyph within an em of its place, and no wider than two.
        Add(
            new Entry(Op.GlyphRun, color)
            {
                Resource = font.Id, ResourceA = font.BaseSize, DataStart = start, DataLength = codepoints.Length, DataExtra = offsets.Length,
                F0 = position.X, F1 = position.Y, F2 = fontSize,
            },
            new Reach(position.X + first - fontSize, position.Y - fontSize, position.X + last + (2 * fontSize), position.Y + (2 * fontSize)));
    }

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float fontSize, float spacing) =>
        Host.MeasureText(font, text, fontSize, spacing);

    public void PushScissor(Rect rect)
    {
        Add(new Entry(Op.PushScissor, default) { F0 = rect.X, F1 = rect.Y, F2 = rect.Width, F3 = rect.Height });
        scissors++;
    }

    public void PopScissor()
    {
        // Fails where drawing straight into the picture would, not later at the replay.
        if (scissors == 0)
        {
            throw new InvalidOperationException("PopScissor without a matching PushScissor.");
        }

        Add(new Entry(Op.PopScissor, default));
        scissors--;
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        touched = true;
        return Host.CreateTexture(width, height, rgba);
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        touched = true;
        Host.UpdateTexture(texture, rgba);
    }

    public void DestroyTexture(TextureHandle texture)
    {
        touched = true;
        Host.DestroyTexture(texture);
    }

    public FontHandle LoadFont(string path, int baseSize)
    {
        touched = true;
        return Host.LoadFont(path, baseSize);
    }

    public void UnloadFont(FontHandle font)
    {
        touched = true;
        Host.UnloadFont(font);
    }

    private void Add(in Entry entry) => Add(entry, Reach.Of(entry));

    private void Add(in Entry entry, Reach reach)
    {
        _ = Host;
        frames[current].Add(entry, reach);
    }

    /// <summary>A box around every pixel a call may touch (target pixels, y down), with room to spare.</summary>
    private readonly record struct Reach(float X0, float Y0, float X1, float Y1)
    {
        private const float Margin = 2f;

        public static readonly Reach None = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

        public static readonly Reach Everywhere = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

        public static Reach Of(in Entry e) => e.Op switch
        {
            Op.PushScissor or Op.PopScissor => None,
            Op.FillRect or Op.FillRoundedRect => Box(e.F0, e.F1, e.F0 + e.F2, e.F1 + e.F3, 0f),
            Op.RectOutline => Box(e.F0, e.F1, e.F0 + e.F2, e.F1 + e.F3, e.F4),
            Op.RoundedRectOutline => Box(e.F0, e.F1, e.F0 + e.F2, e.F1 + e.F3, e.F5),
            Op.Circle => Box(e.F0, e.F1, e.F0, e.F1, e.F2),
            Op.Ring => Box(e.F0, e.F1, e.F0, e.F1, MathF.Max(e.F2, e.F3)),
            Op.Line => Box(MathF.Min(e.F0, e.F2), MathF.Min(e.F1, e.F3), MathF.Max(e.F0, e.F2), MathF.Max(e.F1, e.F3), e.F4),
            Op.Triangle => Box(MathF.Min(e.F0, MathF.Min(e.F2, e.F4)), MathF.Min(e.F1, MathF.Min(e.F3, e.F5)), MathF.Max(e.F0, MathF.Max(e.F2, e.F4)), MathF.Max(e.F1, MathF.Max(e.F3, e.F5)), 0f),
            Op.Texture => Box(e.F4, e.F5, e.F4 + e.F6, e.F5 + e.F7, 0f),

            // Turned about the origin's place: within the circle through the corner farthest from it.
            Op.TextureRotated => Box(e.F4, e.F5, e.F4, e.F5, MathF.Sqrt(Square(MathF.Max(MathF.Abs(e.F8), MathF.Abs(e.F6 - e.F8))) + Square(MathF.Max(MathF.Abs(e.F9), MathF.Abs(e.F7 - e.F9))))),
            _ => Everywhere,
        };

        /// <summary>Whether the two boxes share any point.</summary>
        public bool Meets(Reach other) => X0 <= other.X1 && other.X0 <= X1 && Y0 <= other.Y1 && other.Y0 <= Y1;

        /// <summary>
        /// Makes boxes that meet one, then, while there are more than <paramref name="most"/>, joins the two whose
        /// joined box adds the least room. Every point of the boxes before lies in the boxes after.
        /// </summary>
        public static void Merge(List<Reach> boxes, int most)
        {
            for (var merged = true; merged;)
            {
                merged = false;
                for (var i = 0; i < boxes.Count && !merged; i++)
                {
                    for (var j = i + 1; j < boxes.Count; j++)
                    {
                        if (boxes[i].Meets(boxes[j]))
                        {
                            boxes[i] = boxes[i].Union(boxes[j]);
                            boxes.RemoveAt(j);
                            merged = true;
                            break;
                        }
                    }
                }
            }

            while (boxes.Count > most)
            {
                var (bi, bj, least) = (0, 1, float.PositiveInfinity);
                for (var i = 0; i < boxes.Count; i++)
                {
                    for (var j = i + 1; j < boxes.Count; j++)
                    {
                        var added = boxes[i].Union(boxes[j]).Area - boxes[i].Area - boxes[j].Area;
                        if (added < least)
                        {
                            (bi, bj, least) = (i, j, added);
                        }
                    }
                }

                boxes[bi] = boxes[bi].Union(boxes[bj]);
                boxes.RemoveAt(bj);
            }
        }

        private float Area => MathF.Max(0f, X1 - X0) * MathF.Max(0f, Y1 - Y0);

        public Reach Union(Reach other) => new(MathF.Min(X0, other.X0), MathF.Min(Y0, other.Y0), MathF.Max(X1, other.X1), MathF.Max(Y1, other.Y1));

        private static float Square(float v) => v * v;

        private static Reach Box(float x0, float y0, float x1, float y1, float grow)
        {
            // Negative sizes and widths draw too: take the box either way round, grown by the width whatever its sign.
            var g = MathF.Abs(grow) + Margin;
            return new Reach(MathF.Min(x0, x1) - g, MathF.Min(y0, y1) - g, MathF.Max(x0, x1) + g, MathF.Max(y0, y1) + g);
        }
    }

    /// <summary>One call: only 4-byte fields, so two entries are equal exactly when their bytes are.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Entry(Op op, Color color)
    {
        public Op Op = op;
        public int Resource;
        public int ResourceA;
        public int ResourceB;
        public int DataStart;
        public int DataLength;
        public int DataExtra;
        public float R = color.R;
        public float G = color.G;
        public float B = color.B;
        public float A = color.A;
        public float F0;
        public float F1;
        public float F2;
        public float F3;
        public float F4;
        public float F5;
        public float F6;
        public float F7;
        public float F8;
        public float F9;
        public float F10;

        public readonly Color Color => new(R, G, B, A);
    }

    private sealed class Frame
    {
        private Entry[] entries = new Entry[32];
        private Reach[] reaches = new Reach[32];
        private char[] chars = new char[256];
        private int[] codepoints = new int[64];
        private float[] offsets = new float[64];
        private int charCount;
        private int glyphCount;
        private Reach reach = Reach.None;

        public int Count { get; private set; }

        /// <summary>Where this frame's calls may draw (target pixels, y down), or null when that is not known.</summary>
        public Rect? Drawn
        {
            get
            {
                if (reach.X0 > reach.X1 || reach.Y0 > reach.Y1)
                {
                    return new Rect(0f, 0f, 0f, 0f);
                }

                return float.IsFinite(reach.X0) && float.IsFinite(reach.Y0) && float.IsFinite(reach.X1) && float.IsFinite(reach.Y1)
                    ? Rect.FromMinMax(new Vector2(reach.X0, reach.Y0), new Vector2(reach.X1, reach.Y1))
                    : null;
            }
        }

        public void Clear()
        {
            Count = 0;
            charCount = 0;
            glyphCount = 0;
            reach = Reach.None;
        }

        public void Add(in Entry entry, Reach where)
        {
            if (Count == entries.Length)
            {
                Array.Resize(ref entries, entries.Length * 2);
                Array.Resize(ref reaches, entries.Length);
            }

            reaches[Count] = where;
            entries[Count++] = entry;
            reach = reach.Union(where);
        }

        public int AddChars(ReadOnlySpan<char> text)
        {
            Grow(ref chars, charCount + text.Length);
            text.CopyTo(chars.AsSpan(charCount));
            var start = charCount;
            charCount += text.Length;
            return start;
        }

        public int AddGlyphs(ReadOnlySpan<int> runCodepoints, ReadOnlySpan<float> runOffsets)
        {
            var length = Math.Max(runCodepoints.Length, runOffsets.Length);
            Grow(ref codepoints, glyphCount + length);
            Grow(ref offsets, glyphCount + length);
            runCodepoints.CopyTo(codepoints.AsSpan(glyphCount));
            runOffsets.CopyTo(offsets.AsSpan(glyphCount));
            var start = glyphCount;
            glyphCount += length;
            return start;
        }

        public bool SameAs(Frame other) =>
            Count == other.Count
            && charCount == other.charCount
            && glyphCount == other.glyphCount
            && MemoryMarshal.AsBytes(entries.AsSpan(0, Count)).SequenceEqual(MemoryMarshal.AsBytes(other.entries.AsSpan(0, Count)))
            && chars.AsSpan(0, charCount).SequenceEqual(other.chars.AsSpan(0, charCount))
            && codepoints.AsSpan(0, glyphCount).SequenceEqual(other.codepoints.AsSpan(0, glyphCount))
            && MemoryMarshal.AsBytes(offsets.AsSpan(0, glyphCount)).SequenceEqual(MemoryMarshal.AsBytes(other.offsets.AsSpan(0, glyphCount)));

        /// <param name="parts">Each changed call's box is added here too, where given.</param>
        public Rect? ChangedFrom(Frame other, List<Reach>? parts)
        {
            var changed = Reach.None;
            if (Count == other.Count)
            {
                // Call by call: those that differ.
                for (var i = 0; i < Count; i++)
                {
                    ref readonly var a = ref entries[i];
                    ref readonly var b = ref other.entries[i];
                    if (SameCall(a, other, b))
                    {
                        continue;
                    }

                    // A clip decides what every call within it shows: a changed one changes more than its own reach.
                    if (a.Op is Op.PushScissor or Op.PopScissor || b.Op is Op.PushScissor or Op.PopScissor)
                    {
                        return null;
                    }

                    var both = reaches[i].Union(other.reaches[i]);
                    changed = changed.Union(both);
                    parts?.Add(both);
                }
            }
            else
            {
                // Calls added or taken away (a number shown, one gone): the same calls before and after them, and
                // the ones between, none a clip, in either frame.
                var shorter = Math.Min(Count, other.Count);
                var before = 0;
                while (before < shorter && SameCall(entries[before], other, other.entries[before]))
                {
                    before++;
                }

                var after = 0;
                while (after < shorter - before && SameCall(entries[Count - 1 - after], other, other.entries[other.Count - 1 - after]))
                {
                    after++;
                }

                if (!Between(before, Count - after, ref changed, parts) || !other.Between(before, other.Count - after, ref changed, parts))
                {
                    return null;
                }
            }

            if (changed.X0 > changed.X1 || changed.Y0 > changed.Y1)
            {
                return new Rect(0f, 0f, 0f, 0f);
            }

            return float.IsFinite(changed.X0) && float.IsFinite(changed.Y0) && float.IsFinite(changed.X1) && float.IsFinite(changed.Y1)
                ? Rect.FromMinMax(new Vector2(changed.X0, changed.Y0), new Vector2(changed.X1, changed.Y1))
                : null;
        }

        /// <summary>Adds the reach of the calls from <paramref name="start"/> to before <paramref name="end"/>; false when one is a clip.</summary>
        private bool Between(int start, int end, ref Reach changed, List<Reach>? parts)
        {
            for (var i = start; i < end; i++)
            {
                if (entries[i].Op is Op.PushScissor or Op.PopScissor)
                {
                    return false;
                }

                changed = changed.Union(reaches[i]);
                parts?.Add(reaches[i]);
            }

            return true;
        }

        /// <summary>Whether two calls are the same, bit for bit, text and glyphs included wherever they are kept.</summary>
        private bool SameCall(in Entry a, Frame other, in Entry b)
        {
            var x = a;
            var y = b;
            x.DataStart = 0;
            y.DataStart = 0;
            if (!MemoryMarshal.AsBytes(new ReadOnlySpan<Entry>(in x)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Entry>(in y))))
            {
                return false;
            }

            return a.Op switch
            {
                Op.Text => chars.AsSpan(a.DataStart, a.DataLength).SequenceEqual(other.chars.AsSpan(b.DataStart, b.DataLength)),
                Op.GlyphRun => codepoints.AsSpan(a.DataStart, a.DataLength).SequenceEqual(other.codepoints.AsSpan(b.DataStart, b.DataLength))
                    && MemoryMarshal.AsBytes(offsets.AsSpan(a.DataStart, a.DataExtra)).SequenceEqual(MemoryMarshal.AsBytes(other.offsets.AsSpan(b.DataStart, b.DataExtra))),
                _ => true,
            };
        }

        public void Replay(IRenderer2D r, Reach within)
        {
            for (var i = 0; i < Count; i++)
            {
                ref readonly var e = ref entries[i];
                if (e.Op is not (Op.PushScissor or Op.PopScissor) && !reaches[i].Meets(within))
                {
                    continue;
                }

                switch (e.Op)
                {
                    case Op.FillRect:
                        r.FillRect(new Rect(e.F0, e.F1, e.F2, e.F3), e.Color);
                        break;
                    case Op.FillRoundedRect:
                        r.FillRoundedRect(new Rect(e.F0, e.F1, e.F2, e.F3), e.F4, e.Color);
                        break;
                    case Op.RectOutline:
                        r.DrawRectOutline(new Rect(e.F0, e.F1, e.F2, e.F3), e.F4, e.Color);
                        break;
                    case Op.RoundedRectOutline:
                        r.DrawRoundedRectOutline(new Rect(e.F0, e.F1, e.F2, e.F3), e.F4, e.F5, e.Color);
                        break;
                    case Op.Circle:
                        r.FillCircle(new Vector2(e.F0, e.F1), e.F2, e.Color);
                        break;
                    case Op.Ring:
                        r.FillRing(new Vector2(e.F0, e.F1), e.F2, e.F3, e.F4, e.F5, e.Color);
                        break;
                    case Op.Line:
                        r.DrawLine(new Vector2(e.F0, e.F1), new Vector2(e.F2, e.F3), e.F4, e.Color);
                        break;
                    case Op.Triangle:
                        r.FillTriangle(new Vector2(e.F0, e.F1), new Vector2(e.F2, e.F3), new Vector2(e.F4, e.F5), e.Color);
                        break;
                    case Op.Texture:
                        r.DrawTexture(new TextureHandle(e.Resource, e.ResourceA, e.ResourceB), new Rect(e.F0, e.F1, e.F2, e.F3), new Rect(e.F4, e.F5, e.F6, e.F7), e.Color);
                        break;
                    case Op.TextureRotated:
                        r.DrawTexture(new TextureHandle(e.Resource, e.ResourceA, e.ResourceB), new Rect(e.F0, e.F1, e.F2, e.F3), new Rect(e.F4, e.F5, e.F6, e.F7), new Vector2(e.F8, e.F9), e.F10, e.Color);
                        break;
                    case Op.Text:
                        r.DrawText(new FontHandle(e.Resource, e.ResourceA), chars.AsSpan(e.DataStart, e.DataLength), new Vector2(e.F0, e.F1), e.F2, e.F3, e.Color);
                        break;
                    case Op.GlyphRun:
                        r.DrawGlyphRun(new FontHandle(e.Resource, e.ResourceA), codepoints.AsSpan(e.DataStart, e.DataLength), offsets.AsSpan(e.DataStart, e.DataExtra), new Vector2(e.F0, e.F1), e.F2, e.Color);
                        break;
                    case Op.PushScissor:
                        r.PushScissor(new Rect(e.F0, e.F1, e.F2, e.F3));
                        break;
                    case Op.PopScissor:
                        r.PopScissor();
                        break;
                }
            }
        }

        private static void Grow<T>(ref T[] buffer, int needed)
        {
            if (buffer.Length < needed)
            {
                Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
            }
        }
    }
}
