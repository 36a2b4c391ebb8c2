namespace Quorvel;

/// <summary>Copies of sprites that can be changed without touching the shared asset.</summary>
public static class QvSpriteExtensions
{
    /// <summary>
    /// A new sprite over the same picture, covering the whole texture (or the whole drawing), with its own copy of
    /// the drawing's shapes, so editing the copy leaves the original as it was.
    /// </summary>
    public static Sprite Duplicate(this Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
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
