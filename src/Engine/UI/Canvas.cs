using System;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The root of an interface layer: lays out its rect tree in canvas units scaled from the reference resolution
/// to the canvas viewport the backend reports, and is drawn over the scene in <see cref="sortingOrder"/>.
/// A canvas below another canvas is part of that canvas and draws in its order.
/// </summary>
/// <remarks>
/// Scaling: the default <see cref="ScreenMatchMode.Expand"/> keeps the whole 1248 x 2688 reference area visible
/// and gives any extra viewport to the longer side. In a letterboxed portrait window the viewport has the
/// reference aspect and every mode gives the same scale; when it has not (a resized window, no letterbox)
/// Expand is the mode that never pushes a portrait layout's edge-anchored buttons off the screen.
/// </remarks>
public sealed class Canvas : UIBehaviour
{
    [SerializeField] private int _sortingOrder;
    [SerializeField] private Vector2 _referenceResolution = CanvasScaling.REFERENCE;
    [SerializeField] private ScreenMatchMode _screenMatchMode = ScreenMatchMode.Expand;
    [SerializeField] private float _matchWidthOrHeight;

    /// <summary>Canvases draw from the lowest order up; the highest is on top and hit first.</summary>
    public int sortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    /// <summary>
    /// The layout's design size in canvas units (1248 × 2688 by default), scaled to the viewport by
    /// <see cref="screenMatchMode"/>; both sides must be positive.
    /// </summary>
    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "A reference resolution needs a positive width and height.");
            _referenceResolution = value;
        }
    }

    /// <summary>
    /// How the reference resolution is scaled to a viewport of another aspect; <see cref="ScreenMatchMode.Expand"/> by
    /// default.
    /// </summary>
    public ScreenMatchMode screenMatchMode { get => _screenMatchMode; set => _screenMatchMode = value; }

    /// <summary>For <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight { get => _matchWidthOrHeight; set => _matchWidthOrHeight = Mathf.Clamp01(value); }

    /// <summary>Pixels per canvas unit in the current viewport.</summary>
    public float scaleFactor =>
        CanvasScaling.ScaleFactor(Screen.canvasViewport.size, _referenceResolution, _screenMatchMode, _matchWidthOrHeight);

    /// <summary>The canvas size in canvas units: the viewport divided by <see cref="scaleFactor"/>.</summary>
    public Vector2 size => Screen.canvasViewport.size / scaleFactor;

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool isRootCanvas => isLiveEnabled && rectTransform.IsRootCanvas();

    /// <summary>Window pixels (origin bottom-left) to this canvas's coordinates.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        Rect v = Screen.canvasViewport;
        return (screen - v.position) / scaleFactor;
    }

    /// <summary>This canvas's coordinates to window pixels (origin bottom-left).</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => Screen.canvasViewport.position + canvasPoint * scaleFactor;

    internal override void EngineEnable()
    {
        RectTransform rt = rectTransform;
        if (rt.canvas is not null && !ReferenceEquals(rt.canvas, this))
            Debug.LogWarning($"'{name}' has two canvases; only the last one enabled counts.");
        rt.canvas = this;
        EngineSystems.Use<UIContext>(nameof(Canvas)).AddCanvas(this);
    }

    internal override void EngineDisable()
    {
        if (transform is RectTransform rt && ReferenceEquals(rt.canvas, this)) rt.canvas = null;
        EngineSystems.Find<UIContext>()?.RemoveCanvas(this);
    }

    /// <summary>
    /// Runs the layout pass of every canvas now: rects, layout groups, content size fitters, and the draw list.
    /// The engine runs it at the start of each input phase and after <c>LateUpdate</c>; call it to read
    /// layout results in the same frame as the change.
    /// </summary>
    public static void ForceUpdateCanvases() => EngineSystems.Find<UIContext>()?.UpdateCanvases();

    /// <summary>
    /// The interface to draw, in order (first is at the back): every enabled graphic of every root canvas,
    /// depth-first, canvases by <see cref="sortingOrder"/>. Valid until the next layout pass; the backend reads it
    /// in the render phase, when it was built after <c>LateUpdate</c>.
    /// </summary>
    public static ReadOnlySpan<UIDrawItem> GetDrawItems()
    {
        UIContext? ui = EngineSystems.Find<UIContext>();
        return ui is null ? ReadOnlySpan<UIDrawItem>.Empty : CollectionsMarshal.AsSpan(ui.drawItems);
    }
}
