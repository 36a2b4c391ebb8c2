using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Engine.Desktop;

/// <summary>
/// The textures of the interface's sprites. A vector sprite is rasterised once, on the CPU at twice the pixel size
/// it is shown at (anti-aliased as every backend draws sprites; the mipmaps bring it down smoothly), and again only when it is shown much
/// larger or its drawing changed. A texture sprite's image file is loaded once.
/// </summary>
internal sealed unsafe class SpriteCache : IDisposable
{
    /// <summary>Largest side of a rasterised sprite, in pixels.</summary>
    private const int MAX_SIDE = 2048;

    internal sealed class Entry
    {
        public Texture2D texture;
        public int version = int.MinValue;
        public float pixelsPerUnit;
        public bool failed;
    }

    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture for <paramref name="sprite"/>, or null when it cannot be drawn; never rasterises (see <see cref="Prepare"/>).</summary>
    public Entry? Find(Sprite sprite) => _entries.TryGetValue(sprite, out Entry? e) && !e.failed && e.texture.Id != 0 ? e : null;

    /// <summary>
    /// Makes sure <paramref name="sprite"/> has a texture sharp at <paramref name="pixelsPerUnit"/> (its size on
    /// screen per canvas unit); a vector sprite to redraw waits for <see cref="Flush"/>. Call outside any texture mode.
    /// </summary>
    public void Prepare(Sprite sprite, float pixelsPerUnit)
    {
        if (!_entries.TryGetValue(sprite, out Entry? e))
        {
            e = new Entry();
            _entries.Add(sprite, e);
        }
        if (sprite.pixels is PixelTexture pixels)
        {
            // Uploaded again only after the game applied new pixels.
            if (e.texture.Id == 0 || e.version != pixels.version) Upload(pixels, e);
            return;
        }
        if (e.failed && e.version == sprite.version) return;
        if (!sprite.isVector)
        {
            if (e.texture.Id == 0 && !e.failed) LoadFile(sprite, e);
            return;
        }
        bool stale = e.version != sprite.version || e.texture.Id == 0 || pixelsPerUnit > e.pixelsPerUnit * 1.25f;
        if (!stale) return;
        // Grow in steps, so a sprite being scaled up is not redrawn every frame.
        float target = MathF.Max(pixelsPerUnit * 1.25f, e.pixelsPerUnit);
        foreach (Pending p in _pending)
        {
            if (!ReferenceEquals(p.sprite, sprite)) continue;
            // Shown twice this frame: drawn once, for the larger.
            p.pixelsPerUnit = MathF.Max(p.pixelsPerUnit, target);
            return;
        }
        _pending.Add(new Pending(sprite, e, target));
    }

    private void LoadFile(Sprite sprite, Entry e)
    {
        string path = Path.Combine(Application.contentPath, sprite.texture);
        if (!Path.HasExtension(path) && File.Exists(path + ".png")) path += ".png";
        if (!File.Exists(path))
        {
            Debug.LogError($"[SPRITE] {sprite.name}: image file {sprite.texture} not found under the content folder.");
            e.failed = true;
            e.version = sprite.version;
            return;
        }
        RlImage img = Raylib.LoadImage(path);
        e.texture = img.Width > 0 && img.Height > 0 ? LoadWithMipmaps(ref img) : default;
        Raylib.UnloadImage(img);
        e.failed = e.texture.Id == 0;
        e.version = sprite.version;
        if (e.failed) return;
        Raylib.SetTextureFilter(e.texture, TextureFilter.Trilinear);
    }

    private static void Upload(PixelTexture pixels, Entry e)
    {
        int n = pixels.width * pixels.height;
        RlImage img = Raylib.GenImageColor(pixels.width, pixels.height, new RlColor(0, 0, 0, 0));
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new Span<byte>(img.Data, n * 4);
        Color[] src = pixels.raw;
        for (int i = 0; i < n; i++)
        {
            RlColor c = GpuMeshCache.ToBytes(src[i]);
            bytes[4 * i] = c.R;
            bytes[4 * i + 1] = c.G;
            bytes[4 * i + 2] = c.B;
            bytes[4 * i + 3] = c.A;
        }
        if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
        e.texture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(e.texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.texture, TextureWrap.Clamp);
        e.version = pixels.version;
        e.failed = e.texture.Id == 0;
    }

    /// <summary>A vector sprite to draw at a new size: filled on worker threads, uploaded on this one.</summary>
    private sealed class Pending(Sprite sprite, Entry entry, float pixelsPerUnit)
    {
        public readonly Sprite sprite = sprite;
        public readonly Entry entry = entry;
        public float pixelsPerUnit = pixelsPerUnit;
        public int width, height, version;
        /// <summary>Pixels per sprite unit of the drawing: twice the size shown, within the largest side.</summary>
        public float scale;
        /// <summary>The pixels, made on this thread before the fill (native memory: no managed copy of a large sprite).</summary>
        public RlImage image;
        public SpriteRasterizer.Layers? layers;
        public int bandRows;
        public Exception? fault;
    }

    private readonly List<Pending> _pending = new();

    /// <summary>
    /// Draws the vector sprites <see cref="Prepare"/> found stale, side by side on worker threads, and uploads them.
    /// Call once the frame's sprites are prepared, before drawing.
    /// </summary>
    public void Flush()
    {
        if (_pending.Count == 0) return;
        _bands.Clear();
        foreach (Pending p in _pending)
        {
            Begin(p);
            if (p.layers is null) continue;
            for (int top = 0; top < p.height; top += p.bandRows) _bands.Add((p, top));
        }
        // Bands of all the sprites side by side: one large sprite alone still uses every core.
        if (_bands.Count == 1) Fill(0);
        else if (_bands.Count > 1) System.Threading.Tasks.Parallel.For(0, _bands.Count, Fill);
        foreach (Pending p in _pending) Upload(p);
        _pending.Clear();
        _bands.Clear();
    }

    private readonly List<(Pending sprite, int top)> _bands = new();

    /// <summary>Sizes the drawing, makes its image and places its shapes, on this thread.</summary>
    private static void Begin(Pending p)
    {
        Sprite sprite = p.sprite;
        Vector2 size = sprite.size;
        p.version = sprite.version;
        p.scale = MathF.Min(p.pixelsPerUnit * 2f, MAX_SIDE / MathF.Max(size.X, size.Y));
        p.width = Math.Max(2, (int)MathF.Ceiling(size.X * p.scale));
        p.height = Math.Max(2, (int)MathF.Ceiling(size.Y * p.scale));
        try
        {
            p.layers = SpriteRasterizer.Prepare(sprite, p.width, p.height);
        }
        catch (Exception x)
        {
            p.fault = x;
            return;
        }
        p.bandRows = SpriteRasterizer.BandRows(p.width);
        p.image = Raylib.GenImageColor(p.width, p.height, new RlColor(0, 0, 0, 0));
        Raylib.ImageFormat(ref p.image, PixelFormat.UncompressedR8G8B8A8);
    }

    /// <summary>Fills one band of a sprite's image, on any thread; its buffers stay a band's size however large the sprite.</summary>
    private void Fill(int band)
    {
        (Pending p, int top) = _bands[band];
        try
        {
            int n = Math.Min(p.bandRows, p.height - top);
            if (_fillBuffer is null || _fillBuffer.Length < n * p.width) _fillBuffer = new Color[Math.Max(n * p.width, 256 * 256)];
            Color[] pixels = _fillBuffer;
            SpriteRasterizer.DrawBand(p.layers!, top, n, pixels);
            var into = new Span<byte>((byte*)p.image.Data + (long)top * p.width * 4, n * p.width * 4);
            for (int i = 0; i < n * p.width; i++)
            {
                RlColor c = GpuMeshCache.ToBytes(pixels[i]);
                into[4 * i] = c.R;
                into[4 * i + 1] = c.G;
                into[4 * i + 2] = c.B;
                into[4 * i + 3] = c.A;
            }
        }
        catch (Exception x)
        {
            // On a worker thread: a drawing that fails must become this sprite's error, not the frame's crash.
            p.fault = x;
        }
    }

    [ThreadStatic] private static Color[]? _fillBuffer;

    private static void Upload(Pending p)
    {
        Entry e = p.entry;
        RlImage img = p.image;
        if (p.fault is not null || p.layers is null)
        {
            if (img.Data is not null) Raylib.UnloadImage(img);
            Debug.LogError($"[SPRITE] {p.sprite.name} could not be drawn: {p.fault?.Message}");
            e.failed = true;
            e.version = p.version;
            return;
        }
        if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
        e.texture = LoadWithMipmaps(ref img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(e.texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(e.texture, TextureWrap.Clamp);
        e.pixelsPerUnit = p.scale / 2f;
        e.version = p.version;
        e.failed = false;
    }

    /// <summary>
    /// The image as a texture with its smaller levels, made on the CPU: on software GL the driver's own mipmap
    /// generation draws with shaders it must first compile, which held the first frame back by a tenth of a second.
    /// </summary>
    private static Texture2D LoadWithMipmaps(ref RlImage img)
    {
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        // Both calls may reallocate the pixels: the caller frees the image it gets back.
        Raylib.ImageMipmaps(ref img);
        return Raylib.LoadTextureFromImage(img);
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values)
            if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
        _entries.Clear();
    }
}
