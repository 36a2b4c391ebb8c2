using System;
using System.Buffers.Binary;
using System.Collections.Generic;

namespace Engine.Desktop;

/// <summary>
/// What a TrueType or OpenType file says about its lines and characters: ascender, descender and line gap in
/// font units per em, and which characters it has a glyph for (from its character map).
/// </summary>
public sealed class TrueTypeInfo
{
    private readonly Dictionary<int, int> _glyphOf;
    private readonly ushort[] _advances;

    private TrueTypeInfo(int unitsPerEm, int ascender, int descender, int lineGap, Dictionary<int, int> glyphOf, ushort[] advances)
    {
        this.unitsPerEm = unitsPerEm;
        this.ascender = ascender;
        this.descender = descender;
        this.lineGap = lineGap;
        _glyphOf = glyphOf;
        _advances = advances;
    }

    /// <summary>Font units in one em (from the head table); every other metric here is in these units.</summary>
    public int unitsPerEm { get; }
    /// <summary>Height above the baseline that lines reserve, in font units (from the hhea table).</summary>
    public int ascender { get; }

    /// <summary>Below the baseline: negative.</summary>
    public int descender { get; }

    /// <summary>
    /// Extra space between one line's descender and the next line's ascender, in font units; often 0.
    /// </summary>
    public int lineGap { get; }

    /// <summary>Ascender to descender over the em: raylib sizes fonts by this height, the interface by the em.</summary>
    public float boxPerEm => (ascender - descender) / (float)unitsPerEm;

    /// <summary>Baseline to baseline over the em.</summary>
    public float lineHeightPerEm => (ascender - descender + lineGap) / (float)unitsPerEm;

    /// <summary>The number of characters the font maps to a glyph.</summary>
    public int characterCount => _glyphOf.Count;

    /// <summary>True when the character map gives <paramref name="codepoint"/> a glyph.</summary>
    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>How far the pen moves after <paramref name="codepoint"/>, in ems; -1 when the font lacks it.</summary>
    public float AdvancePerEm(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out int g)) return -1f;
        int i = Math.Min(g, _advances.Length - 1);
        return i < 0 ? 0f : _advances[i] / (float)unitsPerEm;
    }

    /// <summary>Reads the tables; null when the data is not a font this reader understands (collections included).</summary>
    public static TrueTypeInfo? Read(ReadOnlySpan<byte> data)
    {
        try
        {
            if (data.Length < 12) return null;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
            if (tag != 0x00010000 && tag != 0x4F54544F /* OTTO */ && tag != 0x74727565 /* true */) return null;
            int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
            int head = -1, hhea = -1, cmap = -1, hmtx = -1;
            for (int i = 0; i < tables; i++)
            {
                ReadOnlySpan<byte> rec = data.Slice(12 + i * 16, 16);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                switch (System.Text.Encoding.ASCII.GetString(rec[..4]))
                {
                    case "head": head = offset; break;
                    case "hhea": hhea = offset; break;
                    case "cmap": cmap = offset; break;
                    case "hmtx": hmtx = offset; break;
                }
            }
            if (head < 0 || hhea < 0 || cmap < 0 || hmtx < 0) return null;
            int upem = BinaryPrimitives.ReadUInt16BigEndian(data[(head + 18)..]);
            short asc = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 4)..]);
            short desc = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 6)..]);
            short gap = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 8)..]);
            if (upem <= 0 || asc <= desc) return null;
            int metrics = BinaryPrimitives.ReadUInt16BigEndian(data[(hhea + 34)..]);
            // Glyphs past the last metric share its advance.
            var advances = new ushort[Math.Max(1, metrics)];
            for (int i = 0; i < metrics; i++) advances[i] = BinaryPrimitives.ReadUInt16BigEndian(data[(hmtx + i * 4)..]);
            return new TrueTypeInfo(upem, asc, desc, gap, ReadCmap(data, cmap), advances);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        var set = new Dictionary<int, int>();
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> rec = data[(cmap + 4 + i * 8)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec), encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
            // Format 12 covers every plane; format 4 the basic one.
            if (format == 12 || (format == 4 && bestFormat != 12))
            {
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0) return set;
        ReadOnlySpan<byte> t = data[best..];
        if (bestFormat == 4)
        {
            int segX2 = BinaryPrimitives.ReadUInt16BigEndian(t[6..]);
            int ends = 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + s * 2)..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + s * 2)..]);
                int delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + s * 2)..]);
                int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[(ranges + s * 2)..]);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        int at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) set[c] = glyph;
                }
            }
        }
        else
        {
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
            for (int g = 0; g < groups; g++)
            {
                ReadOnlySpan<byte> grp = t[(16 + g * 12)..];
                uint start = BinaryPrimitives.ReadUInt32BigEndian(grp), end = BinaryPrimitives.ReadUInt32BigEndian(grp[4..]);
                uint glyph = BinaryPrimitives.ReadUInt32BigEndian(grp[8..]);
                for (uint c = start; c <= end && c < 0x110000; c++, glyph++)
                    if (glyph != 0) set[(int)c] = (int)glyph;
            }
        }
        return set;
    }
}
