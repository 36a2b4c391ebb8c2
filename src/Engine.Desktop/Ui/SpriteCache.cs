using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Engine.Desktop;

/// <summary>
/// The textures of the interface's sprites. A vector sprite is rasterised once, at twice the pixel size it is
/// shown at (render textures have no anti-aliasing; the mipmaps bring it down smoothly), and again only when it
/// is shown much larger or its drawing changed. A texture sprite's image file is loaded once.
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
    private readonly List<ShapeTessellator.Vertex> _triangles = new();

    /// <summary>The texture for <paramref name="sprite"/>, or null when it cannot be drawn; never rasterises (see <see cref="Prepare"/>).</summary>
    public Entry? Find(Sprite sprite) => _entries.TryGetValue(sprite, out Entry? e) && !e.failed && e.texture.Id != 0 ? e : null;

    /// <summary>
    /// Makes sure <paramref name="sprite"/> has a texture sharp at <paramref name="pixelsPerUnit"/> (its size on
    /// screen per canvas unit). Renders into textures of its own: call outside any other texture mode.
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
        Rasterise(sprite, e, target);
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

    private void Rasterise(Sprite sprite, Entry e, float pixelsPerUnit)
    {
        Vector2 size = sprite.size;
        float scale = MathF.Min(pixelsPerUnit * 2f, MAX_SIDE / MathF.Max(size.X, size.Y));
        int w = Math.Max(2, (int)MathF.Ceiling(size.X * scale)), h = Math.Max(2, (int)MathF.Ceiling(size.Y * scale));
        Rect box = sprite.effectiveViewBox;
        var toPixels = new Vector2(w / box.width, h / box.height);

        _triangles.Clear();
        foreach (SpriteShape shape in sprite.shapes)
            if (shape is not null) ShapeTessellator.Tessellate(shape, MathF.Max(toPixels.X, toPixels.Y), _triangles);

        RenderTexture2D rt = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        // Colour blends as usual; alpha adds up, so translucent shapes keep their alpha (the colour ends up
        // multiplied by it and is divided back out below).
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        foreach (ShapeTessellator.Vertex v in _triangles)
        {
            RlColor c = GpuMeshCache.ToBytes(v.color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex2f((v.position.X - box.x) * toPixels.X, (v.position.Y - box.y) * toPixels.Y);
        }
        Rlgl.End();
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();

        RlImage img = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.UnloadRenderTexture(rt);
        Raylib.ImageFlipVertical(ref img);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        Unpremultiply(img);
        if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
        e.texture = LoadWithMipmaps(ref img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(e.texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(e.texture, TextureWrap.Clamp);
        e.pixelsPerUnit = scale / 2f;
        e.version = sprite.version;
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

    private static void Unpremultiply(RlImage img)
    {
        var px = new Span<byte>(img.Data, img.Width * img.Height * 4);
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a == 0 || a == 255) continue;
            px[i] = (byte)Math.Min(255, px[i] * 255 / a);
            px[i + 1] = (byte)Math.Min(255, px[i + 1] * 255 / a);
            px[i + 2] = (byte)Math.Min(255, px[i + 2] * 255 / a);
        }
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values)
            if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
        _entries.Clear();
    }
}
