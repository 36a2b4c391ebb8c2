using System;

namespace Engine;

/// <summary>
/// A call that a clip makes at a time: the method <see cref="functionName"/> on every component of the animator's
/// object that has it. The method may take nothing, an int, a float, a string, an object reference or this event
/// record (the same instance each time; read it, don't keep it).
/// </summary>
[Serializable]
public class AnimationEvent
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float time;
    /// <summary>The method to call; an event with an empty name is skipped.</summary>
    public string functionName = "";
    /// <summary>Argument for a method that takes an int; chosen over a method without one only when not 0.</summary>
    public int intParameter;
    /// <summary>Argument for a method that takes a float; chosen over a method without one only when not 0.</summary>
    public float floatParameter;
    /// <summary>
    /// Argument for a method that takes a string; chosen over a method without one only when not empty.
    /// </summary>
    public string stringParameter = "";
    /// <summary>
    /// Argument for a method that takes an object reference; null when unset or not of the parameter's type. It is
    /// chosen over a method without one only when set.
    /// </summary>
    public Object? objectReferenceParameter;

    /// <summary>An event at time 0 that names no method yet.</summary>
    public AnimationEvent()
    {
    }

    /// <summary>
    /// An event that calls <paramref name="functionName"/> at <paramref name="time"/> s (null counts as empty).
    /// </summary>
    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName ?? "";
    }
}
