namespace Quorvel;

/// <summary>One thrown kunai: rides along with a body it hits, or stays planted in the ground.</summary>
public class Kunai : QVBehaviour
{
    private FixedJoint? _joint;

    protected override void Update()
    {
        if (Alive(_joint) && !Alive(_joint.connectedBody)) Destroy(_joint);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Alive(collision.rigidbody))
        {
            if (Alive(_joint)) return;
            _joint = gameObject.AddComponent<FixedJoint>();
            _joint.connectedBody = collision.rigidbody;
            return;
        }
        if (Alive(player) && Alive(player.soundCharacter)) player.soundCharacter.PlayKunaiImpact();
        Rigidbody? body = GetComponent<Rigidbody>();
        if (Alive(body)) body.isKinematic = true;
    }
}
