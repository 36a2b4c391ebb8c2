using System.Numerics;

namespace Engine;

/// <summary>An offset from the start value over progress 0..1 that is zero at both ends (a punch or a shake).</summary>
internal abstract class OffsetShape
{
    /// <summary>Called when the tween starts: a shake draws its random path here.</summary>
    public virtual void Prepare(float duration) { }

    /// <summary>The offset at progress <paramref name="t"/>, strictly inside 0..1.</summary>
    public abstract Vector3 Evaluate(float t);
}
