namespace Quorvel;

/// <summary>Puts a bumper on the ground below it, or at the ninja's height when no ground is found.</summary>
public class BumperProject : QVBehaviour
{
    public const float GROUND_RAY = 15f;

    public LayerMask layer;
    public GameObject? bumper;

    protected override void Awake()
    {
        base.Awake();
        if (!Alive(bumper)) return;
        if (Physics.Raycast(transform.position, Vector3.down, out RaycastHit hit, GROUND_RAY, layer.value))
        {
            bumper.transform.position = hit.point;
            return;
        }
        Character? character = Alive(player) ? player.Character : null;
        float y = Alive(character) ? character.transform.position.Y : Alive(player) ? player.transform.position.Y : bumper.transform.position.Y;
        Vector3 p = bumper.transform.position;
        bumper.transform.position = new Vector3(p.X, y, p.Z);
    }
}
