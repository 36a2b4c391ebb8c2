namespace Quorvel;

/// <summary>A level: the root component of a level template, instantiated by <see cref="Game.Reset"/>.</summary>
public class Map : QVBehaviour
{
}
