namespace Engine;

/// <summary>A tween callback (start, update, loop end, completion, kill); runs on the main thread in the tween phase.</summary>
public delegate void TweenCallback();

/// <summary>A tween callback with an argument.</summary>
public delegate void TweenCallback<in T>(T value);
