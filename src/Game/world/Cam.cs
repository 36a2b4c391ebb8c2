namespace Quorvel;

/// <summary>The camera holder: the scene's camera, handed over from the character model by the player.</summary>
public class Cam : QVBehaviour
{
    public Camera? qvCamera;
}
