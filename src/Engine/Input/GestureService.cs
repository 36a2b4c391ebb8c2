namespace Engine;

/// <summary>
/// The gestures of the running loop: a recogniser added here hears every pointer event of the input phase,
/// after the interface has seen it. The list belongs to the loop and empties with it.
/// </summary>
public static class GestureService
{
    /// <summary>Adds a recogniser to the current loop's input; adding it twice does nothing.</summary>
    public static void AddGesture(GestureRecognizer gesture)
    {
        System.ArgumentNullException.ThrowIfNull(gesture);
        InputContext s = EngineSystems.Use<InputContext>(nameof(AddGesture));
        if (s.gestures.Contains(gesture)) return;
        s.gestures.Add(gesture);
        gesture.registered = true;
        s.GesturesChanged();
    }

    /// <summary>Removes the recogniser; a gesture it was running ends first.</summary>
    public static void RemoveGesture(GestureRecognizer gesture)
    {
        InputContext? s = EngineSystems.Find<InputContext>();
        if (s is null || !s.gestures.Remove(gesture)) return;
        s.GesturesChanged();
        gesture.registered = false;
        gesture.Cancel();
    }

    /// <summary>The number of recognisers in the current loop.</summary>
    public static int gestureCount => EngineSystems.Find<InputContext>()?.gestures.Count ?? 0;

    /// <summary>Whether the backend draws markers where the pointer touches; the game switches them off.</summary>
    public static bool showTouches
    {
        get => EngineSystems.Find<InputContext>()?.showTouches ?? true;
        set => EngineSystems.Use<InputContext>(nameof(showTouches)).showTouches = value;
    }
}
