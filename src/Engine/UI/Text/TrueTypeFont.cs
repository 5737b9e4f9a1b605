/*
 * Decodes the horizontal metrics of a TrueType file once, in the constructor, and answers width
 * and height questions from the results. Load reads the file and hands it to Parse, which runs the
 * constructor: table directory first, then the fixed header fields, the advances and last the
 * character map. Every metric query then goes from code point to glyph index to advance in font
 * units, and Scale turns units into canvas units. Glyph indices are checked against GlyphCount
 * while the map is read, so the queries need no range checks of their own.
 */
using System.Buffers.Binary;

namespace Engine.UI.Text;

/// <summary>
/// Horizontal metrics of a TrueType font, read straight from the file (head, hhea, maxp, hmtx and cmap).
/// Layout and measurement use only this, so they work on a host without a window; the windowed renderer
/// rasterises the same file and places glyphs where this says.
/// </summary>
public sealed class TrueTypeFont
{
    /// <summary>
    /// Indexed by glyph index. There is always an entry 0, because the constructor rejects a font
    /// without horizontal metrics or with more metrics than glyphs.
    /// </summary>
    private readonly ushort[] advances;
    /// <summary>
    /// One slot for each code point below 0x10000; a slot no segment or group fills stays 0, the
    /// missing glyph.
    /// </summary>
    private readonly ushort[] bmp = new ushort[0x10000];
    /// <summary>
    /// Code points from 0x10000 up; an absent key reads as 0, so it also means the missing glyph.
    /// </summary>
    private readonly Dictionary<int, ushort> astral = [];

    private TrueTypeFont(string name, byte[] data)
    {
        Name = name;
        // Wraps the caller's array without copying it, so the array must not be changed while Data
        // is in use.
        Data = data;
        var tables = ReadTableDirectory(data);
        // Each minimum length reaches at least past the last field read below: hhea is read up to
        // byte 34 + 2 = 36, maxp up to 4 + 2 = 6.
        var head = Require(tables, "head", 54);
        var hhea = Require(tables, "hhea", 36);
        var maxp = Require(tables, "maxp", 6);
        UnitsPerEm = U16(data, head.Offset + 18);
        // Scale divides by this value, so zero would make every measurement infinite or NaN.
        if (UnitsPerEm == 0)
        {
            throw new InvalidDataException($"Font '{name}' declares 0 units per em.");
        }

        Ascender = I16(data, hhea.Offset + 4);
        Descender = I16(data, hhea.Offset + 6);
        LineGap = I16(data, hhea.Offset + 8);
        int numberOfHMetrics = U16(data, hhea.Offset + 34);
        GlyphCount = U16(data, maxp.Offset + 4);
        // With zero metrics the index numberOfHMetrics - 1 below would be -1 and read in front of
        // the table.
        if (numberOfHMetrics == 0 || numberOfHMetrics > GlyphCount)
        {
            throw new InvalidDataException($"Font '{name}' has {numberOfHMetrics} horizontal metrics for {GlyphCount} glyphs.");
        }

        var hmtx = Require(tables, "hmtx", numberOfHMetrics * 4);
        advances = new ushort[GlyphCount];
        // An entry is 4 bytes and its first two hold the advance. With 3 metrics and 5 glyphs,
        // glyphs 2, 3 and 4 all read the entry at offset 8.
        for (var g = 0; g < GlyphCount; g++)
        {
            // Glyphs past the last long metric share its advance (monospaced tails).
            var m = Math.Min(g, numberOfHMetrics - 1);
            advances[g] = U16(data, hmtx.Offset + (m * 4));
        }

        // Must come after GlyphCount is set: the map readers turn any index not below it into 0.
        ReadCharacterMap(data, Require(tables, "cmap", 4));
    }

    public string Name { get; }

    /// <summary>The file it was loaded from, for renderers that rasterise it; null when parsed from memory.</summary>
    public string? SourcePath { get; private set; }

    /// <summary>The whole file, for a renderer that rasterises it.</summary>
    public ReadOnlyMemory<byte> Data { get; }

    public int UnitsPerEm { get; }

    /// <summary>Font units above the baseline (positive).</summary>
    public int Ascender { get; }

    /// <summary>Font units below the baseline (negative).</summary>
    public int Descender { get; }

    /// <summary>
    /// Extra font units between lines. TextLayout puts half of it above the ascent, which centres
    /// the glyphs in the line height.
    /// </summary>
    public int LineGap { get; }

    public int GlyphCount { get; }

    public static TrueTypeFont Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var font = Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
        font.SourcePath = Path.GetFullPath(path);
        return font;
    }

    /// <summary>
    /// A read past the end of the array surfaces as ArgumentOutOfRangeException; it is translated
    /// here so callers see a single exception type for bad font data. Null data is reported before
    /// that, as an argument error.
    /// </summary>
    public static TrueTypeFont Parse(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return new TrueTypeFont(name, data);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException($"Font '{name}' is truncated or corrupt.", e);
        }
    }

    /// <summary>Glyph index of a code point; 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GlyphIndex(int codePoint) =>
        codePoint is >= 0 and < 0x10000 ? bmp[codePoint] : astral.GetValueOrDefault(codePoint);

    public bool HasGlyph(int codePoint) => GlyphIndex(codePoint) != 0;

    /// <summary>Advance width in font units.</summary>
    public int AdvanceUnits(int codePoint) => advances[GlyphIndex(codePoint)];

    /// <summary>Scale from font units to canvas units for a font size (the em size).</summary>
    public float Scale(float fontSize) => fontSize / UnitsPerEm;

    /// <summary>
    /// For example 1024 units in a font of 2048 units per em at size 32 give 1024 * 32 / 2048 = 16.
    /// </summary>
    public float Advance(int codePoint, float fontSize) => AdvanceUnits(codePoint) * Scale(fontSize);

    /// <summary>Distance between two baselines at single spacing.</summary>
    public float LineHeight(float fontSize) => (Ascender - Descender + LineGap) * Scale(fontSize);

    public float AscentAt(float fontSize) => Ascender * Scale(fontSize);

    /// <summary>
    /// Descender is negative, so the sign is flipped to give a positive distance below the
    /// baseline.
    /// </summary>
    public float DescentAt(float fontSize) => -Descender * Scale(fontSize);

    /// <summary>Width of a plain run of text on one line.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        // Summed as whole font units and scaled once at the end, so rounding does not build up
        // over a long text.
        long units = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = (int)text[i];
            // A surrogate pair counts as one code point; a surrogate without its partner is looked
            // up by its own value.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            units += AdvanceUnits(cp);
        }

        return units * Scale(fontSize);
    }

    private readonly record struct TableRecord(int Offset, int Length);

    private static Dictionary<string, TableRecord> ReadTableDirectory(byte[] data)
    {
        var version = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(0, 4));
        if (version != 0x00010000 && version != 0x74727565)
        {
            throw new InvalidDataException("Not a TrueType font (unknown sfnt version).");
        }

        int count = U16(data, 4);
        var tables = new Dictionary<string, TableRecord>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            // A 12-byte header is followed by 16-byte records, so record 2 starts at 12 + 32 = 44.
            // Within a record the tag is at 0, the offset at 8 and the length at 12.
            var rec = 12 + (i * 16);
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8, 4));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 12, 4));
            // The sum is taken as long because two large ints could wrap around and pass the
            // check.
            if (offset < 0 || length < 0 || (long)offset + length > data.Length)
            {
                throw new InvalidDataException($"Table '{tag}' lies outside the file.");
            }

            // If a tag occurs twice, the later record wins.
            tables[tag] = new TableRecord(offset, length);
        }

        return tables;
    }

    private static TableRecord Require(Dictionary<string, TableRecord> tables, string tag, int minLength)
    {
        if (!tables.TryGetValue(tag, out var t))
        {
            throw new InvalidDataException($"Font has no '{tag}' table.");
        }

        if (t.Length < minLength)
        {
            throw new InvalidDataException($"Font table '{tag}' is too short.");
        }

        return t;
    }

    private void ReadCharacterMap(byte[] data, TableRecord cmap)
    {
        int count = U16(data, cmap.Offset + 2);
        int best = -1, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap.Offset + 4 + (i * 8);
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            var sub = cmap.Offset + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 4, 4));
            int format = U16(data, sub);
            // Prefer the full Unicode map, then the BMP map.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            // Only a strictly better rank replaces the choice, so the first of equals stays. Rank
            // -1 never beats the initial -1, which leaves best negative when no usable map exists.
            if (rank > bestRank)
            {
                best = sub;
                bestRank = rank;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("Font has no Unicode character map.");
        }

        // Only formats 12 and 4 receive a rank, so the other branch is certain to be format 4.
        if (U16(data, best) == 12)
        {
            ReadFormat12(data, best);
        }
        else
        {
            ReadFormat4(data, best);
        }
    }

    private void ReadFormat4(byte[] data, int sub)
    {
        // The file stores the segment count doubled. Four parallel arrays follow, with 2 unused
        // bytes after the first: for 3 segments they start at 14, 22, 28 and 34 from sub.
        int segCount = U16(data, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + (segCount * 2) + 2;
        var deltas = starts + (segCount * 2);
        var rangeOffsets = deltas + (segCount * 2);
        for (var s = 0; s < segCount; s++)
        {
            int end = U16(data, ends + (s * 2)), start = U16(data, starts + (s * 2));
            var delta = I16(data, deltas + (s * 2));
            var roPos = rangeOffsets + (s * 2);
            int ro = U16(data, roPos);
            // 0xFFFF is left out because the closing segment uses it as an end marker, not as a
            // character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0)
                {
                    // The sum wraps modulo 65536, so c = 0xF020 with delta 0x1000 gives glyph
                    // 0x20.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own position in the file, hence roPos
                    // as the base. A 0 found there means no glyph and must stay 0, so delta is
                    // added only to other values.
                    glyph = U16(data, roPos + ro + ((c - start) * 2));
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                bmp[c] = glyph < GlyphCount ? (ushort)glyph : (ushort)0;
            }
        }
    }

    private void ReadFormat12(byte[] data, int sub)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(sub + 12, 4));
        for (var g = 0; g < groups; g++)
        {
            var rec = sub + 16 + (g * 12);
            var start = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec, 4));
            var end = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 4, 4));
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8, 4));
            // Glyph indices rise in step with the code points: a group starting at 0x1F600 with
            // glyph 500 maps 0x1F602 to 502. The 0x10FFFF cap ends the loop at the last Unicode
            // code point even if the group claims more.
            for (var c = start; c <= end && c <= 0x10FFFF; c++, glyph++)
            {
                var gi = glyph < GlyphCount ? (ushort)glyph : (ushort)0;
                if (c < 0x10000)
                {
                    bmp[c] = gi;
                }
                else
                {
                    astral[(int)c] = gi;
                }
            }
        }
    }

    private static ushort U16(byte[] data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset, 2));

    private static short I16(byte[] data, int offset) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(offset, 2));
}
