namespace Engine;

/// <summary>
/// A shape of an object for contacts, triggers and queries. The shape kinds, the world membership and the
/// queries live in the physics bridge (see the Physics folder).
/// </summary>
public abstract partial class Collider : Behaviour
{
}
