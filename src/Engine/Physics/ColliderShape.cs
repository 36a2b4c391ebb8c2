using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The physics proxy of one <see cref="Collider"/>: the collider's primitive, offset and turned inside its body.
/// Filters and queries read the owning collider straight from the proxy. A proxy outlives its collider's stay in
/// the world: the world keeps it for the next collider of the same kind that joins.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public Collider collider;

    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation)
    {
        this.collider = collider;
    }
}
