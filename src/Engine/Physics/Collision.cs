namespace Engine;

/// <summary>What <c>OnCollisionEnter</c> receives: the other collider and where they touched.</summary>
public sealed partial class Collision
{
}
