using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// The input state of one frame loop: the raw event queue the backend fills, the key and button states with
/// their per-frame edges, the screen the backend reported and the registered gestures. Created on first use
/// for the current loop; its system runs in <see cref="FrameStep.Input"/> and replays the queued events in
/// order, so a press and a release between two frames still make a click.
/// </summary>
internal sealed class InputContext : IFrameSystem
{
    public readonly FrameLoop loop;

    public int screenWidth = Screen.DEFAULT_WIDTH;
    public int screenHeight = Screen.DEFAULT_HEIGHT;
    public float dpi = Screen.DEFAULT_DPI;
    public Rect viewport = new(0, 0, Screen.DEFAULT_WIDTH, Screen.DEFAULT_HEIGHT);

    public readonly bool[] held = new bool[Input.KEY_SLOTS];
    public readonly bool[] down = new bool[Input.KEY_SLOTS];
    public readonly bool[] up = new bool[Input.KEY_SLOTS];
    public bool anyKeyDown;
    public int heldCount;

    /// <summary>Pointer position in screen pixels; starts outside the window so nothing is hovered.</summary>
    public Vector2 mousePosition = new(-1f, -1f);
    public Vector2 mouseDelta;
    public Vector2 scrollDelta;
    private Vector2 _framePointerStart;
    private bool _pointerMovedThisFrame;

    public readonly List<GestureRecognizer> gestures = new();
    public bool showTouches = true;
    private GestureRecognizer[] _gestureSnapshot = Array.Empty<GestureRecognizer>();
    private bool _gesturesChanged;

    private List<InputEvent> _queue = new(64);
    private List<InputEvent> _processing = new(64);
    private bool _inRun;

    internal InputContext(FrameLoop loop)
    {
        this.loop = loop;
        loop.disposing += Release;
    }

    private void Release()
    {
        foreach (GestureRecognizer g in gestures) g.registered = false;
        gestures.Clear();
        _queue.Clear();
    }

    public void Enqueue(in InputEvent e) => _queue.Add(e);

    /// <summary>Called when a gesture is added or removed, so a handler that does so cannot upset the replay.</summary>
    public void GesturesChanged() => _gesturesChanged = true;

    private GestureRecognizer[] Gestures()
    {
        if (_gesturesChanged)
        {
            _gestureSnapshot = gestures.ToArray();
            _gesturesChanged = false;
        }
        return _gestureSnapshot;
    }

    // ----- the frame ---------------------------------------------------------------------------

    public void Run()
    {
        if (_inRun) return;
        _inRun = true;
        try
        {
            BeginFrame();
            // Swap so that events fed by handlers during the replay wait for the next frame.
            (_queue, _processing) = (_processing, _queue);
            // A loop without an interface has nothing to hit.
            UIContext? ui = EngineSystems.Find<UIContext>();
            EventSystem? events = ui?.eventSystem;
            events?.BeginFrame();
            for (int i = 0; i < _processing.Count; i++)
            {
                try { Replay(_processing[i], events); }
                catch (Exception e) when (Report(e)) { }
            }
            _processing.Clear();
            mouseDelta = mousePosition - _framePointerStart;
            try { events?.EndFrame(mousePosition); }
            catch (Exception e) when (Report(e)) { }
            foreach (GestureRecognizer g in Gestures())
            {
                if (!g.registered) continue;
                try { g.EndFrame(); }
                catch (Exception e) when (Report(e)) { }
            }
        }
        finally
        {
            _inRun = false;
        }
    }

    /// <summary>
    /// A handler the replay called (a click, a drag, a gesture's listener) threw: in play it is logged and the next
    /// event goes on, as a faulty hook does not stop the frame; tests (<see cref="FrameLoop.rethrowExceptions"/>) see it.
    /// </summary>
    private bool Report(Exception e)
    {
        if (loop.rethrowExceptions) return false;
        Debug.LogError($"An input handler threw: {e}");
        return true;
    }

    private void BeginFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        anyKeyDown = false;
        scrollDelta = Vector2.Zero;
        _framePointerStart = mousePosition;
        _pointerMovedThisFrame = false;
    }

    private void Replay(in InputEvent e, EventSystem? events)
    {
        switch (e.kind)
        {
            case InputEventKind.PointerMove:
                MovePointer(e.position);
                events?.OnPointerMove(e.position);
                foreach (GestureRecognizer g in Gestures()) if (g.registered) g.OnPointerMove(e.position);
                break;
            case InputEventKind.PointerDown:
            {
                MovePointer(e.position);
                Press(KeyCode.Mouse0 + e.button);
                if (e.button != 0) break;
                bool onUi = events is not null && events.OnPointerDown(e.position);
                foreach (GestureRecognizer g in Gestures()) if (g.registered) g.OnPointerDown(e.position, onUi);
                break;
            }
            case InputEventKind.PointerUp:
                MovePointer(e.position);
                Release(KeyCode.Mouse0 + e.button);
                if (e.button != 0) break;
                events?.OnPointerUp(e.position, e.cancelled);
                foreach (GestureRecognizer g in Gestures()) if (g.registered) g.OnPointerUp(e.position);
                break;
            case InputEventKind.KeyDown:
                if (Press(e.key)) events?.OnKeyDown(e.key);
                break;
            case InputEventKind.KeyUp:
                Release(e.key);
                break;
            case InputEventKind.Scroll:
                scrollDelta += e.position;
                events?.OnScroll(mousePosition, e.position);
                break;
        }
    }

    private void MovePointer(Vector2 p)
    {
        if (p != mousePosition) _pointerMovedThisFrame = true;
        mousePosition = p;
    }

    /// <summary>Marks a key held; false when it already was (the system's key repeat).</summary>
    private bool Press(KeyCode key)
    {
        int k = (int)key;
        if ((uint)k >= Input.KEY_SLOTS || held[k]) return false;
        held[k] = true;
        down[k] = true;
        anyKeyDown = true;
        heldCount++;
        return true;
    }

    private void Release(KeyCode key)
    {
        int k = (int)key;
        if ((uint)k >= Input.KEY_SLOTS || !held[k]) return;
        held[k] = false;
        up[k] = true;
        heldCount--;
    }

    /// <summary>Queues the release of every key and button held, for a lost focus.</summary>
    public void ReleaseAll()
    {
        for (int k = 0; k < Input.KEY_SLOTS; k++)
        {
            if (!held[k]) continue;
            if (k >= (int)KeyCode.Mouse0 && k <= (int)KeyCode.Mouse2)
                Enqueue(new InputEvent { kind = InputEventKind.PointerUp, position = mousePosition, button = k - (int)KeyCode.Mouse0, cancelled = true });
            else
                Enqueue(new InputEvent { kind = InputEventKind.KeyUp, key = (KeyCode)k });
        }
    }

    public TouchPhase touchPhase =>
        down[(int)KeyCode.Mouse0] ? TouchPhase.Began
        : up[(int)KeyCode.Mouse0] ? TouchPhase.Ended
        : _pointerMovedThisFrame ? TouchPhase.Moved
        : TouchPhase.Stationary;
}
