namespace Quorvel;

/// <summary>The player: sign input and the character model of the selected character.</summary>
public class Player : QVBehaviour
{
}
