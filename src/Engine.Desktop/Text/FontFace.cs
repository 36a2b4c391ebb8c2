using System;
using System.Collections.Generic;
using System.IO;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// One font for the interface: its metrics, and glyph atlases loaded lazily at the pixel sizes texts are drawn at
/// (rounded up to a few steps), so text stays sharp at any window size. Starts with the ASCII characters and the
/// common typographic marks; any other character the font has (accented letters included) joins the atlases at the
/// next frame once a text asks for it. Without a font file, the built-in pixel font stands in.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Atlas sizes in pixels of raylib's line box (ascender to descender).</summary>
    private static readonly int[] SIZES = [12, 14, 16, 18, 20, 22, 24, 26, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128];

    internal sealed class Atlas
    {
        public Font font;
        public int size;
    }

    private readonly byte[]? _data;
    private readonly TrueTypeInfo? _info;
    private readonly List<int> _codepoints = new();
    private readonly Dictionary<int, int> _indexOf = new();
    private readonly HashSet<int> _wanted = new();
    private readonly Atlas?[] _atlases = new Atlas?[SIZES.Length];
    private readonly Font _builtIn;
    private readonly float _builtInAdvanceScale;
    private bool _warnedMissing;

    private FontFace(string name, byte[]? data, TrueTypeInfo? info)
    {
        this.name = name;
        _data = data;
        _info = info;
        if (info is null)
        {
            _builtIn = Raylib.GetFontDefault();
            _builtInAdvanceScale = 1f / Math.Max(1, _builtIn.BaseSize);
            boxPerEm = 1f;
            lineHeightPerEm = 1.2f;
            return;
        }
        boxPerEm = info.boxPerEm;
        lineHeightPerEm = info.lineHeightPerEm;
        // Each atlas rasterises every character it holds, and the first frame makes several: the Latin-1 and
        // Latin Extended letters tripled that work for texts that rarely use them.
        for (int c = 0x20; c <= 0x7E; c++) Add(c);
        foreach (int c in new[] { 0x00B7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 }) Add(c);
        Add('?');
    }

    public string name { get; }

    /// <summary>True for the built-in pixel font (no font file was found).</summary>
    public bool isBuiltIn => _info is null;

    /// <summary>raylib's line box (ascender to descender) over the em.</summary>
    public float boxPerEm { get; }

    /// <summary>Baseline to baseline over the em.</summary>
    public float lineHeightPerEm { get; }

    /// <summary>Loads a font file; null (with a warning) when it cannot be read.</summary>
    public static FontFace? Load(string path)
    {
        try
        {
            byte[] data = File.ReadAllBytes(path);
            TrueTypeInfo? info = TrueTypeInfo.Read(data);
            if (info is null)
            {
                Debug.LogWarning($"[FONT] {path} is not a TrueType or OpenType font this game can read.");
                return null;
            }
            return new FontFace(Path.GetFileNameWithoutExtension(path), data, info);
        }
        catch (IOException e)
        {
            Debug.LogWarning($"[FONT] {path} could not be read: {e.Message}");
            return null;
        }
    }

    public static FontFace BuiltIn() => new("built-in", null, null);

    /// <summary>How far the pen moves after <paramref name="codepoint"/>, in ems (a missing character counts as '?').</summary>
    public float Advance(int codepoint)
    {
        if (_info is null)
        {
            int i = Raylib.GetGlyphIndex(_builtIn, codepoint);
            GlyphInfo g = _builtIn.Glyphs[i];
            // raylib spaces the built-in font by a tenth of its size.
            float w = g.AdvanceX != 0 ? g.AdvanceX : _builtIn.Recs[i].Width;
            return (w + _builtIn.BaseSize / 10f) * _builtInAdvanceScale;
        }
        float a = _info.AdvancePerEm(codepoint);
        return a >= 0f ? a : _info.AdvancePerEm('?');
    }

    /// <summary>Whether the font itself has the character.</summary>
    public bool Has(int codepoint) => _info?.HasGlyph(codepoint) ?? (codepoint >= 32 && codepoint < 256);

    /// <summary>
    /// The glyph of <paramref name="codepoint"/> in <paramref name="atlas"/>, or -1 while it is not in the atlases
    /// yet (it is added at the next frame) or the font lacks it ('?' is drawn then).
    /// </summary>
    public int GlyphIndex(Atlas atlas, int codepoint)
    {
        if (_info is null) return Raylib.GetGlyphIndex(atlas.font, codepoint);
        if (_indexOf.TryGetValue(codepoint, out int i)) return i;
        if (_info.HasGlyph(codepoint))
        {
            _wanted.Add(codepoint);
            return -1;
        }
        if (!_warnedMissing)
        {
            _warnedMissing = true;
            Debug.LogWarning($"[FONT] {name} has no glyph for U+{codepoint:X4}; such characters show as '?'.");
        }
        return _indexOf.TryGetValue('?', out int q) ? q : -1;
    }

    /// <summary>The atlas for a line box of <paramref name="pixels"/> pixels: the next size up (the largest beyond it).</summary>
    public Atlas GetAtlas(float pixels)
    {
        int k = 0;
        while (k < SIZES.Length - 1 && SIZES[k] < pixels - 0.25f) k++;
        Atlas? a = _atlases[k];
        if (a is not null) return a;
        a = new Atlas { size = SIZES[k] };
        if (_info is null) a.font = _builtIn;
        else
        {
            a.font = BuildAtlas(SIZES[k], out Raylib_cs.Image image);
            a.font.Texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(a.font.Texture, TextureFilter.Bilinear);
        }
        _atlases[k] = a;
        return a;
    }

    /// <summary>Space around each glyph in an atlas, so bilinear sampling never reaches a neighbour.</summary>
    public const int GLYPH_PADDING = 4;

    /// <summary>
    /// Rasterises the characters at <paramref name="size"/> and packs them by their real sizes into
    /// <paramref name="image"/> (the texture is left to the caller). raylib's default packing gives every row the
    /// line box's height, and accented capitals (Ĵ) are taller than that box: they reached into the padding that
    /// keeps neighbours apart when sampled.
    /// </summary>
    internal Font BuildAtlas(int size, out Raylib_cs.Image image)
    {
        int[] cps = _codepoints.ToArray();
        var font = new Font { BaseSize = size, GlyphCount = cps.Length, GlyphPadding = GLYPH_PADDING };
        fixed (byte* data = _data)
        fixed (int* codepoints = cps)
            font.Glyphs = Raylib.LoadFontData(data, _data!.Length, size, codepoints, cps.Length, FontType.Default);
        Rectangle* recs = null;
        // Packing method 1: rectangles packed by their own sizes.
        image = Raylib.GenImageFontAtlas(font.Glyphs, &recs, cps.Length, size, GLYPH_PADDING, 1);
        font.Recs = recs;
        return font;
    }

    /// <summary>Adds the characters texts asked for since the last frame: the atlases load again with them.</summary>
    public void BeginFrame()
    {
        if (_wanted.Count == 0) return;
        foreach (int c in _wanted) Add(c);
        _wanted.Clear();
        UnloadAtlases();
    }

    private void Add(int codepoint)
    {
        if (_indexOf.ContainsKey(codepoint) || _info is null || !_info.HasGlyph(codepoint)) return;
        _indexOf[codepoint] = _codepoints.Count;
        _codepoints.Add(codepoint);
    }

    private void UnloadAtlases()
    {
        for (int i = 0; i < _atlases.Length; i++)
        {
            Atlas? a = _atlases[i];
            if (a is not null && _info is not null) Raylib.UnloadFont(a.font);
            _atlases[i] = null;
        }
    }

    public void Dispose() => UnloadAtlases();
}
