namespace Quorvel;

/// <summary>The camera rig of the level.</summary>
public class Cam : QVBehaviour
{
}
