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
    public string functionName = "";
    public int intParameter;
    public float floatParameter;
    public string stringParameter = "";
    public Object? objectReferenceParameter;

    public AnimationEvent()
    {
    }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName ?? "";
    }
}
