namespace Quorvel;

/// <summary>Copies of sprites that can be changed without touching the shared asset.</summary>
public static class QvSpriteExtensions
{
    /// <summary>
    /// A new sprite that can be edited without touching the original, covering the whole picture with its pivot at
    /// the centre: over a copy of the pixels for a sprite of a <see cref="PixelTexture"/>, with its own copy of the
    /// shapes for a drawing. A sprite of an image file shares the file, which nothing can edit.
    /// </summary>
    public static Sprite Duplicate(this Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (Object.Alive(sprite.pixels))
        {
            PixelTexture pixels = sprite.pixels.Duplicate();
            Sprite over = Sprite.Create(pixels, new Rect(0, 0, pixels.width, pixels.height), new Vector2(0.5f, 0.5f));
            over.name = sprite.name;
            over.border = sprite.border;
            return over;
        }
        var copy = new Sprite
        {
            name = sprite.name,
            size = sprite.size,
            border = sprite.border,
            texture = sprite.texture,
            viewBox = sprite.viewBox,
        };
        foreach (SpriteShape shape in sprite.shapes)
            copy.shapes.Add(JsonUtility.FromJson<SpriteShape>(JsonUtility.ToJson(shape))!);
        return copy;
    }
}
