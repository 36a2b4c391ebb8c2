namespace Quorvel;

/// <summary>Copies of textures that can be changed without touching the original.</summary>
public static class QvTexture2DExtensions
{
    /// <summary>
    /// A new texture of the same width and height with the source's pixels. It is not applied: nothing is sent to the
    /// graphics device until the caller's <see cref="PixelTexture.Apply"/>.
    /// </summary>
    public static PixelTexture Duplicate(this PixelTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var copy = new PixelTexture(texture.width, texture.height) { name = texture.name };
        copy.SetPixels(texture.GetPixels());
        return copy;
    }
}
