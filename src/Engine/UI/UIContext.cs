using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The interface state of one frame loop: the enabled canvases, selectables and key bindings, the draw list,
/// and the event system. Created when the first canvas is enabled (or the event system is asked for); its
/// system runs after <c>LateUpdate</c> to advance the button tints and rebuild the draw list for the renderer.
/// </summary>
internal sealed class UIContext : IFrameSystem
{
    public readonly FrameLoop loop;
    public readonly List<Canvas> canvases = new();
    public readonly List<Selectable> selectables = new();
    public readonly List<KeyBinding> keyBindings = new();
    public readonly List<UIDrawItem> drawItems = new(256);
    public readonly EventSystem eventSystem;
    private readonly List<Canvas> _roots = new();
    private bool _updating;

    /// <summary>Layout passes run so far (a draw list of an older pass is stale).</summary>
    public int passCount { get; private set; }

    internal UIContext(FrameLoop loop)
    {
        this.loop = loop;
        eventSystem = new EventSystem(this);
        loop.disposing += Release;
    }

    private void Release()
    {
        canvases.Clear();
        selectables.Clear();
        keyBindings.Clear();
        drawItems.Clear();
    }

    public void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    public void RemoveCanvas(Canvas c) => canvases.Remove(c);

    public void Run()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < selectables.Count; i++) selectables[i].UpdateTransition(dt);
        UpdateCanvases();
    }

    /// <summary>Lays out every root canvas and rebuilds the draw list.</summary>
    public void UpdateCanvases()
    {
        if (_updating) return;
        _updating = true;
        try
        {
            _roots.Clear();
            for (int i = 0; i < canvases.Count; i++)
            {
                Canvas c = canvases[i];
                if (c.isLiveEnabled && c.rectTransform.IsRootCanvas()) InsertByOrder(c);
            }
            drawItems.Clear();
            for (int i = 0; i < _roots.Count; i++) CanvasUpdate.Run(_roots[i], drawItems);
            passCount++;
        }
        finally
        {
            _updating = false;
        }
    }

    /// <summary>Stable insertion by sorting order: equal orders keep the order they were enabled in.</summary>
    private void InsertByOrder(Canvas c)
    {
        int i = _roots.Count;
        while (i > 0 && _roots[i - 1].sortingOrder > c.sortingOrder) i--;
        _roots.Insert(i, c);
    }
}
