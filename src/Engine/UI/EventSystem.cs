using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Sends the pointer to the interface: hit-tests the raycast targets of the draw list from the top down
/// (canvases by sorting order, then depth-first order; inactive objects, disabled graphics and canvas groups
/// that do not block raycasts are passed through), gives the press to the first handler found on the hit
/// object or its parents, and clicks it on release only when the release finds the same handler, so a press
/// that ends elsewhere is cancelled. Keeps the hover and press states of selectables for their tints, and
/// presses the controls whose key bindings went down. One per frame loop; it runs in the input phase, before
/// <c>Update</c>, replaying the frame's events in order.
/// </summary>
public sealed class EventSystem
{
    private readonly UIContext _ui;
    private readonly PointerEventData _data = new();
    private Component? _pressHandler;
    private GameObject? _hover;
    private Selectable? _hoverSelectable;
    private Selectable? _pressSelectable;
    private Component? _dragHandler;
    private bool _pointerDown;
    private Vector2 _lastDragPosition;
    private bool _stale = true;
    private float _dragThreshold = 10f;

    internal EventSystem(UIContext ui) => _ui = ui;

    /// <summary>The event system of the running loop.</summary>
    public static EventSystem current => EngineSystems.Use<UIContext>(nameof(EventSystem)).eventSystem;

    /// <summary>True when the pointer is over a raycast target of the interface (as of the last input phase).</summary>
    public bool IsPointerOverGameObject() => _hover is not null && !_hover.isDestroyed;

    /// <summary>The object of the topmost raycast target under the pointer, or null.</summary>
    public GameObject? hoveredObject => IsPointerOverGameObject() ? _hover : null;

    /// <summary>The object whose handler holds the current press, or null.</summary>
    public GameObject? pressedObject => _pressHandler is not null && !_pressHandler.isDestroyed ? _pressHandler.gameObject : null;

    /// <summary>Pixels a press must move before a drag handler under it starts dragging (and the press no longer clicks).</summary>
    public float pixelDragThreshold
    {
        get => _dragThreshold;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), "The drag threshold is a number of pixels, 0 or more.");
            _dragThreshold = value;
        }
    }

    /// <summary>The object of the topmost raycast target at a point in screen pixels, or null.</summary>
    public GameObject? Raycast(Vector2 screenPosition)
    {
        Refresh();
        int i = RaycastIndex(screenPosition);
        return i < 0 ? null : _ui.drawItems[i].graphic.gameObject;
    }

    /// <summary>Every raycast target's object at a point in screen pixels, the topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Refresh();
        int from = _ui.drawItems.Count;
        while (true)
        {
            int i = RaycastIndex(screenPosition, from);
            if (i < 0) return;
            results.Add(_ui.drawItems[i].graphic.gameObject);
            from = i;
        }
    }

    // ----- the input phase ---------------------------------------------------------------------

    internal void BeginFrame() => _stale = true;

    /// <summary>The left button went down; true when it went down on a raycast target.</summary>
    internal bool OnPointerDown(Vector2 position)
    {
        Refresh();
        GameObject? hit = HitObject(position);
        Prepare(position, hit);
        _data.pressPosition = position;
        _pressHandler = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit);
        _data.pointerPress = _pressHandler?.gameObject;
        _pressSelectable = _pressHandler as Selectable;
        _dragHandler = FindHandler<IDragHandler>(hit);
        _data.dragging = false;
        _pointerDown = true;
        if (_pressHandler is IPointerDownHandler down)
        {
            down.OnPointerDown(_data);
            _stale = true;
        }
        SetHover(hit);
        return hit is not null;
    }

    /// <param name="position">Where the pointer came up, in screen pixels.</param>
    /// <param name="cancelled">The release came from a lost focus: the press ends, no click is made.</param>
    internal void OnPointerUp(Vector2 position, bool cancelled = false)
    {
        Refresh();
        GameObject? hit = HitObject(position);
        Prepare(position, hit);
        Component? press = _pressHandler;
        _pressHandler = null;
        _pressSelectable = null;
        _pointerDown = false;
        if (press is not null && !press.isDestroyed)
        {
            _data.pointerPress = press.gameObject;
            if (press is IPointerUpHandler up) up.OnPointerUp(_data);
            if (press is Selectable s) s.isPointerDown = false;
            Component? release = FindHandler<IPointerClickHandler>(hit);
            if (!cancelled && release is not null && ReferenceEquals(release, press) && press is IPointerClickHandler click) click.OnPointerClick(_data);
            _stale = true;
        }
        Component? drag = _dragHandler;
        _dragHandler = null;
        if (_data.dragging)
        {
            _data.dragging = false;
            if (drag is IEndDragHandler end && !drag.isDestroyed) end.OnEndDrag(_data);
            _stale = true;
        }
        SetHover(hit);
    }

    internal void OnPointerMove(Vector2 position)
    {
        _data.position = position;
        if (!_pointerDown || _dragHandler is null) return;
        if (_dragHandler.isDestroyed || !_dragHandler.isLiveEnabled)
        {
            _dragHandler = null;
            return;
        }
        if (!_data.dragging)
        {
            if (Vector2.Distance(position, _data.pressPosition) < _dragThreshold) return;
            _data.dragging = true;
            _data.delta = Vector2.Zero;
            _lastDragPosition = _data.pressPosition;
            if (_dragHandler is IBeginDragHandler begin) begin.OnBeginDrag(_data);
            // The drag belongs to another object than the press (a list under its rows' buttons): the press ends unclicked.
            if (_pressHandler is not null && !ReferenceEquals(_pressHandler, _dragHandler))
            {
                if (_pressHandler is IPointerUpHandler up && !_pressHandler.isDestroyed) up.OnPointerUp(_data);
                if (_pressHandler is Selectable s) s.isPointerDown = false;
                _pressHandler = null;
                _pressSelectable = null;
            }
        }
        _data.delta = position - _lastDragPosition;
        _lastDragPosition = position;
        if (_dragHandler is IDragHandler drag) drag.OnDrag(_data);
        _stale = true;
    }

    internal void OnScroll(Vector2 position, Vector2 wheel)
    {
        Refresh();
        GameObject? hit = HitObject(position);
        Prepare(position, hit);
        _data.scrollDelta = wheel;
        _data.delta = wheel;
        if (FindHandler<IScrollHandler>(hit) is IScrollHandler handler)
        {
            handler.OnScroll(_data);
            _stale = true;
        }
    }

    internal void OnKeyDown(KeyCode key)
    {
        List<KeyBinding> bindings = _ui.keyBindings;
        Selectable? best = null;
        int bestIndex = -1;
        for (int i = 0; i < bindings.Count; i++)
        {
            KeyBinding b = bindings[i];
            if (!b.Matches(key)) continue;
            Selectable? s = b.target;
            if (s is null || !s.IsActive() || !s.IsInteractable()) continue;
            int index = ReachableIndex(s);
            if (index > bestIndex)
            {
                best = s;
                bestIndex = index;
            }
        }
        if (best is null) return;
        best.Activate();
        _stale = true;
    }

    /// <summary>After the frame's events: hover from the final pointer position.</summary>
    internal void EndFrame(Vector2 position)
    {
        _data.position = position;
        if (_ui.canvases.Count == 0 && _hover is null) return;
        Refresh();
        SetHover(HitObject(position));
    }

    // ----- helpers -----------------------------------------------------------------------------

    private void Refresh()
    {
        if (!_stale) return;
        _ui.UpdateCanvases();
        _stale = false;
    }

    private void Prepare(Vector2 position, GameObject? hit)
    {
        _data.position = position;
        _data.button = 0;
        _data.pointerCurrentRaycast = hit;
    }

    private GameObject? HitObject(Vector2 position)
    {
        int i = RaycastIndex(position);
        return i < 0 ? null : _ui.drawItems[i].graphic.gameObject;
    }

    /// <summary>The index in the draw list of the topmost raycast target below <paramref name="before"/> at the point, or -1.</summary>
    private int RaycastIndex(Vector2 screen, int before = int.MaxValue)
    {
        List<UIDrawItem> items = _ui.drawItems;
        Canvas? lastCanvas = null;
        Vector2 p = default;
        for (int i = Math.Min(before, items.Count) - 1; i >= 0; i--)
        {
            UIDrawItem item = items[i];
            if (!item.raycast) continue;
            if (!ReferenceEquals(item.canvas, lastCanvas))
            {
                lastCanvas = item.canvas;
                p = item.canvas.ScreenToCanvasPoint(screen);
            }
            if (item.clipped && !item.clipRect.Contains(p)) continue;
            if (!item.rect.Contains(Vector2.Transform(p, item.inverse))) continue;
            if (!item.graphic.IsActive()) continue;
            return i;
        }
        return -1;
    }

    /// <summary>The draw-list index at which a click on the control's centre reaches it, or -1 when something covers it.</summary>
    private int ReachableIndex(Selectable s)
    {
        Refresh();
        RectTransform rt = s.rectTransform;
        Canvas? root = RootCanvasOf(rt);
        if (root is null) return -1;
        Vector2 centre = Vector2.Transform(rt.rect.center, rt.ComputeCanvasMatrix());
        Vector2 screen = root.CanvasToScreenPoint(centre);
        int i = RaycastIndex(screen);
        if (i < 0) return -1;
        Component? handler = FindHandler<IPointerClickHandler>(_ui.drawItems[i].graphic.gameObject);
        return ReferenceEquals(handler, s) ? i : -1;
    }

    private static Canvas? RootCanvasOf(RectTransform rt)
    {
        Canvas? found = null;
        for (Transform? t = rt; t is not null; t = t.parentInternal)
            if (t is RectTransform r && r.canvas is not null) found = r.canvas;
        return found;
    }

    private void SetHover(GameObject? hit)
    {
        _hover = hit;
        var s = (Selectable?)FindHandler<Selectable>(hit);
        if (ReferenceEquals(s, _hoverSelectable)) return;
        if (_hoverSelectable is not null) _hoverSelectable.isPointerInside = false;
        _hoverSelectable = s;
        if (s is not null) s.isPointerInside = true;
    }

    /// <summary>The first enabled component of type <typeparamref name="T"/> on the object or its parents.</summary>
    private static Component? FindHandler<T>(GameObject? go) where T : class
    {
        if (go is null) return null;
        for (Transform? t = go.transform; t is not null; t = t.parentInternal)
        {
            List<Component> components = t.owner!.components;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if (c is T && !c.isDestroyed && c.isLiveEnabled) return c;
            }
        }
        return null;
    }
}
