/*
 * Checks what happens when user code reached by input throws: in play the frame loop must log the
 * fault and carry on, and in tests the exception must reach the caller. The rethrowExceptions
 * argument of HeadlessHost picks between the two. Each test builds a canvas, wires in a handler
 * that throws, runs one frame, then sends input and steps again.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Tests.Support;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Regression;

/// <summary>Fails the way a faulty menu method does.</summary>
public sealed class FaultyMenu : ScriptBehaviour
{
    public void Open() => throw new InvalidOperationException("the menu is broken");
}

/// <summary>Handlers of input that throw while the game plays.</summary>
public class InputRegressionTests
{
    [Theory]
    [InlineData("listener")]
    [InlineData("persistent call")]
    [InlineData("gesture")]
    public void FaultyInputHandler_IsLoggedAndTheFrameGoesOn_InPlay(string handler)
    {
        using var capture = new LogCapture();
        using var host = new HeadlessHost(rethrowExceptions: false);
        Canvas canvas = UiFixture.Canvas();
        Button broken = UiFixture.Button(canvas, "Broken", new Vector2(200f, 200f), new Vector2(100f, 100f));
        var clicks = new int[1];
        UiFixture.Button(canvas, "Working", new Vector2(600f, 200f), new Vector2(100f, 100f), clicks);
        var pan = new PanGestureRecognizer();
        switch (handler)
        {
            case "listener":
                broken.onClick.AddListener(() => throw new InvalidOperationException("the menu is broken"));
                break;
            case "persistent call":
                broken.onClick.calls.Add(new PersistentCall { target = canvas.gameObject, component = nameof(FaultyMenu), method = nameof(FaultyMenu.Open) });
                canvas.gameObject.AddComponent<FaultyMenu>();
                break;
            default:
                pan.stateUpdated += _ => throw new InvalidOperationException("the menu is broken");
                GestureService.AddGesture(pan);
                break;
        }
        FrameCounter counter = new GameObject("Counter").AddComponent<FrameCounter>();
        host.Step();

        // The drag runs at y = 1500, far from both buttons at y = 200, so it exercises the gesture
        // without touching either.
        if (handler == "gesture") host.Drag(new Vector2(600f, 1500f), new Vector2(900f, 1500f), 4);
        else host.Click(new Vector2(200f, 200f));
        host.Click(new Vector2(600f, 200f));
        host.Step();

        Assert.True(capture.Has(LogType.Error, "InvalidOperationException: the menu is broken"));
        // The working button is clicked after the fault, so a count of 1 shows that later input is
        // still delivered, and not twice.
        Assert.Equal(1, clicks[0]);
        Assert.True(counter.updates >= 2);
    }

    [Fact]
    public void FaultyPersistentCall_ThrowsItsOwnException_InTests()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.Canvas();
        Button broken = UiFixture.Button(canvas, "Broken", new Vector2(200f, 200f), new Vector2(100f, 100f));
        canvas.gameObject.AddComponent<FaultyMenu>();
        broken.onClick.calls.Add(new PersistentCall { target = canvas.gameObject, component = nameof(FaultyMenu), method = nameof(FaultyMenu.Open) });
        host.Step();
        host.Click(new Vector2(200f, 200f));
        // Click stands outside the assertion, so it must return normally and Step must throw.
        // Assert.Throws wants the exact type, so a wrapper such as TargetInvocationException would
        // fail.
        Assert.Throws<InvalidOperationException>(() => host.Step());
    }
}
