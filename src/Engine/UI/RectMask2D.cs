namespace Engine;

/// <summary>
/// Clips everything below it to its rect (the axis-aligned bounds on the canvas), for drawing and for hit
/// tests: a scrolled list shows and answers only inside its viewport. Its own graphic is not clipped by it.
/// </summary>
public class RectMask2D : UIBehaviour
{
    internal override void EngineEnable() => rectTransform.clipper = this;

    internal override void EngineDisable()
    {
        if (transform is RectTransform rt && ReferenceEquals(rt.clipper, this)) rt.clipper = null;
    }
}
