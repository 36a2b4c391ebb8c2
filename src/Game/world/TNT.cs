namespace Quorvel;

/// <summary>A crate of explosives: the black hole pulls it like any destructible prop.</summary>
public class TNT : QVBehaviour
{
}
