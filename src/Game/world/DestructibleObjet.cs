namespace Quorvel;

/// <summary>A prop that breaks under skills; projectiles explode on it and the black hole pulls it.</summary>
public class DestructibleObjet : QVBehaviour
{
}
