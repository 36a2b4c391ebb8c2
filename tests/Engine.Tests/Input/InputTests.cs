/*
 * Feeds raw key and pointer events to a headless host and checks what scripts can read from the
 * input state. Events are queued between frames, and a step applies them before Update. Down and
 * up edges last until the next step, so they can be read from a script's Update or by the test
 * after the step.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Input;

public class InputTests
{
    /// <summary>Records what Update saw, frame by frame.</summary>
    private sealed class KeyProbe : ScriptBehaviour
    {
        public KeyCode key = KeyCode.Space;
        public bool down, held, up, anyDown;
        public int touches;

        /// <summary>
        /// Stores the values because the test checks them only after the step. The full name
        /// Engine.Input is needed, since a bare Input would mean the enclosing namespace.
        /// </summary>
        protected override void Update()
        {
            down = Engine.Input.GetKeyDown(key);
            held = Engine.Input.GetKey(key);
            up = Engine.Input.GetKeyUp(key);
            anyDown = Engine.Input.anyKeyDown;
            touches = Engine.Input.touchCount;
        }
    }

    [Fact]
    public void KeyEdgesLastOneFrameAndHeldStateBetween()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<KeyProbe>();

        host.KeyDown(KeyCode.Space);
        host.Step();
        Assert.True(probe.down && probe.held && !probe.up && probe.anyDown);

        host.Step();
        // Without new events only the held state carries over, and anyKeyDown falls back together
        // with the down edge.
        Assert.True(!probe.down && probe.held && !probe.up && !probe.anyDown);

        host.KeyUp(KeyCode.Space);
        host.Step();
        Assert.True(!probe.down && !probe.held && probe.up);

        host.Step();
        Assert.False(probe.down || probe.held || probe.up);
    }

    [Fact]
    public void PressAndReleaseBetweenTwoFramesShowsBothEdges()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<KeyProbe>();

        host.PressKey(KeyCode.Space);
        host.Step();

        // Both edges show in one frame although the key is already up, so a short tap between
        // frames is not lost.
        Assert.True(probe.down);
        Assert.True(probe.up);
        Assert.False(probe.held);
    }

    [Fact]
    public void SystemKeyRepeatDoesNotRaiseAnotherDownEdge()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<KeyProbe>();
        host.KeyDown(KeyCode.Space);
        host.Step();

        // A second press without a release in between is what the system's key repeat looks like.
        host.KeyDown(KeyCode.Space);
        host.Step();

        Assert.False(probe.down);
        Assert.True(probe.held);
    }

    [Fact]
    public void MouseButtonReadsAsButtonKeyAndTouch()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<KeyProbe>();
        probe.key = KeyCode.Mouse0;

        // One press is read as a key, a mouse button and a touch, and all three must agree in the
        // same frame.
        RawInput.PointerDown(new Vector2(100f, 200f));
        host.Step();
        Assert.True(probe.down && probe.held);
        Assert.Equal(1, probe.touches);
        Assert.True(Engine.Input.GetMouseButton(0));
        Assert.Equal(TouchPhase.Began, Engine.Input.GetTouch(0).phase);
        Assert.Equal(new Vector3(100f, 200f, 0f), Engine.Input.mousePosition);

        RawInput.PointerMove(new Vector2(130f, 160f));
        host.Step();
        Touch t = Engine.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.phase);
        // The distance since the last frame: 130 - 100 = 30 and 160 - 200 = -40.
        Assert.Equal(new Vector2(30f, -40f), t.deltaPosition);

        RawInput.PointerUp(new Vector2(130f, 160f));
        host.Step();
        Assert.True(probe.up);
        host.Step();
        Assert.Equal(0, probe.touches);
    }

    [Fact]
    public void LostFocusReleasesEverythingHeld()
    {
        using var host = new HeadlessHost();
        host.KeyDown(KeyCode.LeftArrow);
        RawInput.PointerDown(new Vector2(5f, 5f));
        host.Step();

        // Must act like real releases, so that scripts see the up edges and nothing stays held.
        RawInput.ReleaseAll();
        host.Step();

        Assert.True(Engine.Input.GetKeyUp(KeyCode.LeftArrow));
        Assert.True(Engine.Input.GetMouseButtonUp(0));
        Assert.False(Engine.Input.anyKey);
    }

    [Fact]
    public void InputStateDoesNotLeakIntoTheNextHost()
    {
        // The block disposes the first host before the second is made. Input and screen size are
        // static, so without a reset the pressed key and the changed height would carry over.
        using (var host = new HeadlessHost())
        {
            host.SetScreenSize(480, 1040);
            host.KeyDown(KeyCode.A);
            host.Step();
        }
        using var next = new HeadlessHost();
        next.Step();
        Assert.False(Engine.Input.GetKey(KeyCode.A));
        Assert.Equal(Screen.DEFAULT_HEIGHT, Screen.height);
    }

    [Fact]
    public void BadArgumentsAreRefusedAtTheCall()
    {
        using var host = new HeadlessHost();
        // No step follows any of these calls, so the exception has to come from the call itself
        // and not from later event handling.
        Assert.Throws<System.ArgumentOutOfRangeException>(() => RawInput.KeyDown(KeyCode.None));
        // Assert.Throws wants the exact type, so the more specific ArgumentOutOfRangeException
        // would fail here. Mouse buttons are refused as keys, as they go through PointerDown.
        Assert.Throws<System.ArgumentException>(() => RawInput.KeyDown(KeyCode.Mouse0));
        Assert.Throws<System.ArgumentOutOfRangeException>(() => RawInput.PointerDown(Vector2.Zero, 3));
        Assert.Throws<System.ArgumentOutOfRangeException>(() => Screen.SetResolution(0, 10));
        // With no touch present, even index 0 is out of range, so callers have to check touchCount
        // first.
        Assert.Throws<System.ArgumentOutOfRangeException>(() => Engine.Input.GetTouch(0));
    }
}
