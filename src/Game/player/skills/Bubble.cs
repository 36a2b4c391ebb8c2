namespace Quorvel;

/// <summary>A bubble skill object; holds at most one enemy.</summary>
public class Bubble : QVBehaviour
{
    /// <summary>The bubble already holds an enemy.</summary>
    public bool isActive;
}
