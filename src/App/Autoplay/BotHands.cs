using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Quorvel.App.Autoplay;

/// <summary>
/// The bot's hands: everything it does goes into the engine's input queue, as the window's mouse and keyboard
/// would put it there. A press is held for a few frames before its release, as a finger holds a tap, and a drag
/// moves in steps, so the game sees the same gestures a player makes.
/// </summary>
internal sealed class BotHands
{
    private const int HOLD_FRAMES = 3;

    private enum Act { PointerMove, PointerDown, PointerUp, KeyDown, KeyUp, Wheel }

    private readonly struct Step
    {
        public readonly int frame;
        public readonly Act kind;
        public readonly Vector2 position;
        public readonly KeyCode key;

        public Step(int frame, Act kind, Vector2 position, KeyCode key = KeyCode.None)
        {
            this.frame = frame;
            this.kind = kind;
            this.position = position;
            this.key = key;
        }
    }

    private readonly List<Step> _steps = new();
    private int _frame;

    /// <summary>True while a gesture is still being played out.</summary>
    public bool busy => _steps.Count > 0;

    /// <summary>A click at a screen point (pixels, origin bottom-left).</summary>
    public void Click(Vector2 screen)
    {
        int at = Start();
        _steps.Add(new Step(at, Act.PointerMove, screen));
        _steps.Add(new Step(at, Act.PointerDown, screen));
        _steps.Add(new Step(at + HOLD_FRAMES, Act.PointerUp, screen));
    }

    /// <summary>A key tap: down, held a few frames, up.</summary>
    public void Press(KeyCode key)
    {
        int at = Start();
        _steps.Add(new Step(at, Act.KeyDown, default, key));
        _steps.Add(new Step(at + HOLD_FRAMES, Act.KeyUp, default, key));
    }

    /// <summary>A drag from one screen point to another over <paramref name="frames"/> frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        int at = Start();
        frames = System.Math.Max(2, frames);
        _steps.Add(new Step(at, Act.PointerMove, from));
        _steps.Add(new Step(at, Act.PointerDown, from));
        for (int i = 1; i <= frames; i++)
        {
            _steps.Add(new Step(at + i, Act.PointerMove, Vector2.Lerp(from, to, i / (float)frames)));
        }
        _steps.Add(new Step(at + frames + 1, Act.PointerUp, to));
    }

    /// <summary>
    /// The mouse wheel turned <paramref name="notches"/> notches over a screen point, one a frame (positive: away
    /// from the user).
    /// </summary>
    public void Wheel(Vector2 over, int notches)
    {
        int at = Start();
        _steps.Add(new Step(at, Act.PointerMove, over));
        int n = System.Math.Abs(notches);
        for (int i = 1; i <= n; i++) _steps.Add(new Step(at + i, Act.Wheel, new Vector2(0f, System.Math.Sign(notches))));
    }

    /// <summary>Waits <paramref name="frames"/> frames before the next gesture.</summary>
    public void Wait(int frames) => _steps.Add(new Step(Start() + frames, Act.PointerMove, _last));

    private Vector2 _last = new(-1, -1);

    // Gestures queue one after the other: a new one starts a frame after the last queued step.
    private int Start() => _steps.Count == 0 ? _frame : _steps[^1].frame + 1;

    /// <summary>Sends what is due this frame; called once per frame from the bot's update.</summary>
    public void Tick()
    {
        int sent = 0;
        while (sent < _steps.Count && _steps[sent].frame <= _frame)
        {
            Step s = _steps[sent++];
            switch (s.kind)
            {
                case Act.PointerMove:
                    if (s.position.X >= 0) { RawInput.PointerMove(s.position); _last = s.position; }
                    break;
                case Act.PointerDown: RawInput.PointerDown(s.position); _last = s.position; break;
                case Act.PointerUp: RawInput.PointerUp(s.position); _last = s.position; break;
                case Act.KeyDown: RawInput.KeyDown(s.key); break;
                case Act.KeyUp: RawInput.KeyUp(s.key); break;
                case Act.Wheel: RawInput.Scroll(s.position); break;
            }
        }
        if (sent > 0) _steps.RemoveRange(0, sent);
        _frame++;
    }

    /// <summary>Drops what is queued and lets go of anything held (a lost focus, a screen change).</summary>
    public void Cancel()
    {
        bool held = false;
        foreach (Step s in _steps) held |= s.kind is Act.PointerUp or Act.KeyUp;
        _steps.Clear();
        if (held) RawInput.ReleaseAll();
    }
}
