using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// A picture for images: a vector drawing (shapes in a view box, rasterised into a texture by the backend or by
/// <see cref="Rasterize"/>), a region of a texture file, or a region of a <see cref="PixelTexture"/> in memory; with
/// its native size in canvas units and an optional 9-slice border. Pure data: nothing here draws.
/// </summary>
/// <remarks>Derives from <see cref="Object"/> until the asset base of the content loader lands.</remarks>
public class Sprite : Object
{
    /// <summary>Native size in canvas units (what <see cref="Image.SetNativeSize"/> applies).</summary>
    public Vector2 size = new(100f, 100f);

    /// <summary>9-slice border in canvas units: left, bottom, right, top (x, y, z, w).</summary>
    public Vector4 border;

    /// <summary>Resource path of an image file; empty for a vector drawing.</summary>
    public string texture = "";

    /// <summary>The region of <see cref="texture"/> in its pixels (origin top-left); zero size means the whole texture.</summary>
    public Rect textureRect;

    /// <summary>Pixels in memory the sprite shows (its <see cref="textureRect"/> of them); null for a drawing or a file.</summary>
    [NonSerialized] public PixelTexture? pixels;

    /// <summary>The sprite's centre of rotation and placement, in fractions of its size from the bottom left.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The drawing's coordinate box (origin top-left, +y down); zero size means (0, 0, size).</summary>
    public Rect viewBox;

    /// <summary>The shapes of a vector drawing, drawn in order (later on top).</summary>
    public List<SpriteShape> shapes = new();

    [NonSerialized] private int _version;

    /// <summary>True when the sprite is drawn from <see cref="shapes"/>, not from a texture file.</summary>
    public bool isVector => texture.Length == 0 && pixels is null;

    /// <summary>Changes with each <see cref="MarkChanged"/>, so a backend knows to rasterise again.</summary>
    public int version => _version;

    /// <summary>The view box with the default filled in.</summary>
    public Rect effectiveViewBox => viewBox.width > 0f && viewBox.height > 0f ? viewBox : new Rect(Vector2.Zero, size);

    /// <summary>Call after editing the shapes of a sprite already drawn.</summary>
    public void MarkChanged() => _version++;

    /// <summary>
    /// A vector sprite of <paramref name="size"/> canvas units (both sides positive) drawn from
    /// <paramref name="shapes"/> in order; the view box defaults to (0, 0, size).
    /// </summary>
    public static Sprite CreateVector(string name, Vector2 size, params SpriteShape[] shapes)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        if (!(size.X > 0f) || !(size.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(size), "A sprite needs a positive size.");
        var s = new Sprite { name = name, size = size };
        s.shapes.AddRange(shapes);
        return s;
    }

    /// <summary>
    /// A sprite of the image file at resource path <paramref name="texture"/>, with its native
    /// <paramref name="size"/> (both sides positive) and an optional 9-slice <paramref name="border"/>.
    /// </summary>
    public static Sprite CreateTexture(string name, string texture, Vector2 size, Vector4 border = default)
    {
        if (string.IsNullOrEmpty(texture)) throw new ArgumentException("A texture sprite needs the resource path of its image.", nameof(texture));
        if (!(size.X > 0f) || !(size.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(size), "A sprite needs a positive size.");
        return new Sprite { name = name, texture = texture, size = size, border = border };
    }

    /// <summary>
    /// A sprite over <paramref name="rect"/> of <paramref name="texture"/> (in its pixels, origin top-left), one canvas
    /// unit per pixel, with <paramref name="pivot"/> as its centre.
    /// </summary>
    public static Sprite Create(PixelTexture texture, Rect rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(rect.width > 0f) || !(rect.height > 0f)) throw new ArgumentOutOfRangeException(nameof(rect), "A sprite needs a positive size.");
        return new Sprite { name = texture.name, pixels = texture, textureRect = rect, size = rect.size, pivot = pivot };
    }

    /// <summary>
    /// The sprite's picture as pixels: a vector drawing rasterised at <paramref name="pixelsPerUnit"/>, or a copy of
    /// the region a pixel sprite shows. Null for a sprite of an image file (its pixels are the backend's).
    /// </summary>
    public PixelTexture? Rasterize(float pixelsPerUnit = 1f)
    {
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "The scale must be positive.");
        if (pixels is not null)
        {
            Rect r = textureRect.width > 0f && textureRect.height > 0f ? textureRect : new Rect(0, 0, pixels.width, pixels.height);
            int rx = Math.Clamp((int)r.x, 0, pixels.width - 1), ry = Math.Clamp((int)r.y, 0, pixels.height - 1);
            int rw = Math.Clamp((int)r.width, 1, pixels.width - rx), rh = Math.Clamp((int)r.height, 1, pixels.height - ry);
            var region = new PixelTexture(rw, rh) { name = name };
            for (int y = 0; y < rh; y++)
                Array.Copy(pixels.raw, (ry + y) * pixels.width + rx, region.raw, y * rw, rw);
            return region;
        }
        if (!isVector) return null;
        int w = Math.Max(1, (int)MathF.Ceiling(size.X * pixelsPerUnit)), h = Math.Max(1, (int)MathF.Ceiling(size.Y * pixelsPerUnit));
        var texture = new PixelTexture(w, h) { name = name };
        SpriteRasterizer.Draw(this, texture);
        return texture;
    }

    /// <summary>The faults of the sprite's data, one sentence each; empty when it can be drawn.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        if (!(size.X > 0f) || !(size.Y > 0f)) problems.Add("size: a sprite needs a positive size.");
        if (border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f) problems.Add("border: no side can be negative.");
        if (border.X + border.Z > size.X || border.Y + border.W > size.Y) problems.Add("border: the slices are larger than the sprite.");
        if (isVector && shapes.Count == 0) problems.Add("shapes: a vector sprite needs at least one shape.");
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is null) problems.Add($"shapes[{i}]: empty entry.");
            else shapes[i].Validate($"shapes[{i}]", problems);
        }
        return problems;
    }
}
