/*
 * Checks the states and deltas that a pan recognizer reports for pointer input from a headless
 * host. Record attaches a log to the recognizer and registers it with GestureService; the test
 * then moves the pointer, steps frames and compares the log in order. A full pan reads as Began
 * with zero deltas, then the movement, then Ended with zero deltas. A press that starts on a
 * button, or one that does not move, must leave the log empty.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Input;

public class PanGestureTests
{
    /// <summary>
    /// The deltas are copied inside the callback because the recognizer's properties change from
    /// one update to the next. The returned list is live and keeps filling as frames run.
    /// </summary>
    private static List<(GestureState state, float dx, float dy)> Record(PanGestureRecognizer pan)
    {
        var log = new List<(GestureState, float, float)>();
        pan.stateUpdated += g => log.Add((g.state, pan.deltaX, pan.deltaY));
        GestureService.AddGesture(pan);
        return log;
    }

    [Fact]
    public void DragOnEmptySpaceBeginsChangesAndEndsWithPixelDeltas()
    {
        using var host = new HeadlessHost();
        UiFixture.Button(UiFixture.Canvas(), "b", new(100f, 100f), new(100f, 100f));
        var log = Record(new PanGestureRecognizer());

        // The drag covers (40, -30) in 2 moves, so each Changed entry carries (20, -15).
        host.Drag(new(600f, 600f), new(640f, 570f), 2);

        Assert.Equal(new[]
        {
            (GestureState.Began, 0f, 0f),
            (GestureState.Changed, 20f, -15f),
            (GestureState.Changed, 20f, -15f),
            (GestureState.Ended, 0f, 0f),
        }, log);
    }

    [Fact]
    public void DragThatStartsOnAButtonNeverStartsAPan()
    {
        using var host = new HeadlessHost();
        var clicks = new int[1];
        UiFixture.Button(UiFixture.Canvas(), "b", new(600f, 600f), new(200f, 200f), clicks);
        var log = Record(new PanGestureRecognizer());

        // The button spans 500 to 700 on both axes, so the drag starts inside it and ends well
        // outside: the button keeps the press from the pan, yet gets no click.
        host.Drag(new(600f, 600f), new(1000f, 1500f), 4);

        Assert.Empty(log);
        Assert.Equal(0, clicks[0]);

        host.Drag(new(1000f, 1500f), new(600f, 600f), 2); // starts outside, ends on the button: a pan, no click
        Assert.Equal(GestureState.Ended, log[^1].state);
        Assert.Equal(0, clicks[0]);
    }

    [Fact]
    public void ThresholdHoldsThePanBackButLosesNoMovement()
    {
        using var host = new HeadlessHost();
        var log = Record(new PanGestureRecognizer { threshold = 30f });

        host.PointerDown(new(600f, 600f));
        host.Step();
        // 20 pixels is below the threshold of 30, so not even Began may be raised yet.
        host.PointerMove(new(620f, 600f));
        host.Step();
        Assert.Empty(log);

        // The total is now 40, past the threshold. The first Changed must report all 40, not the
        // last 20 or the 10 beyond the threshold.
        host.PointerMove(new(640f, 600f));
        host.Step();

        Assert.Equal(new[] { (GestureState.Began, 0f, 0f), (GestureState.Changed, 40f, 0f) }, log);
    }

    [Fact]
    public void PanWithinOneFrameStillRunsItsWholeCourse()
    {
        using var host = new HeadlessHost();
        var log = Record(new PanGestureRecognizer());

        // Press, moves and release all arrive before a single step. The two moves are merged into
        // one entry with their sum (30, 20), and its state is Executing where a pan over several
        // frames reports Changed.
        host.PointerDown(new(600f, 600f));
        host.PointerMove(new(610f, 600f));
        host.PointerMove(new(630f, 620f));
        host.PointerUp(new(630f, 620f));
        host.Step();

        Assert.Equal(new[] { (GestureState.Began, 0f, 0f), (GestureState.Executing, 30f, 20f), (GestureState.Ended, 0f, 0f) }, log);
    }

    [Fact]
    public void DeltasAreScreenPixelsOnASmallWindow()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(480, 1040);
        var log = Record(new PanGestureRecognizer());

        host.Drag(new(624f, 1000f), new(624f + 260f, 1000f), 1);

        // Entry 0 is Began with zero deltas, so the movement is in entry 1.
        Assert.Equal(100f, log[1].dx, 2); // 260 canvas units at 480 / 1248 pixels per unit
        Assert.Equal(1040f / 2688f, Screen.height / 2688f);
    }

    [Fact]
    public void PressWithoutMovementRaisesNothingAndRemovingEndsARunningPan()
    {
        using var host = new HeadlessHost();
        var pan = new PanGestureRecognizer();
        var log = Record(pan);
        host.Tap(new(600f, 600f));
        Assert.Empty(log);

        host.PointerDown(new(600f, 600f));
        host.PointerMove(new(700f, 600f));
        host.Step();
        // The pointer is still down here, and no step follows: removal itself must raise Ended, so
        // that a listener is not left in a running pan.
        GestureService.RemoveGesture(pan);

        Assert.Equal(GestureState.Ended, log[^1].state);
        Assert.Equal(0, GestureService.gestureCount);
    }
}
