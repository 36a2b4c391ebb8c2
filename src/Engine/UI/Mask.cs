namespace Engine;

/// <summary>
/// A clip to the object's rect, like <see cref="RectMask2D"/>, that can also hide its own graphic (which still
/// takes hits). The clip is the rect's bounds, not the sprite's shape.
/// </summary>
public sealed class Mask : RectMask2D
{
    [SerializeField] private bool _showMaskGraphic = true;

    /// <summary>Whether the mask's own graphic is drawn; hidden, it still clips what is below and takes hits.</summary>
    public bool showMaskGraphic { get => _showMaskGraphic; set => _showMaskGraphic = value; }
}
