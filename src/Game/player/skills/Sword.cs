/*
 * Tween callbacks take the sword from shake to physics drop to shrinking removal, on a timer that
 * runs whether or not it has landed; collisions only decide how it sticks.
 */
namespace Quorvel;

/// <summary>A sword of the ultimate sword pack: trembles in the sky, drops, sticks, then shrinks away.</summary>
public class Sword : QVBehaviour
{
    protected override void Start()
    {
        transform.ShakeRotation(1f, 20f, 10, 5f, true).OnComplete(() =>
        {
            if (!Alive(this)) return;
            Rigidbody? body = GetComponent<Rigidbody>();
            if (Alive(body))
            {
                body.isKinematic = false;
                body.useGravity = true;
                body.AddForce(Vector3.down * 25f, ForceMode.VelocityChange);
            }
            // Names the parameterless method below, which shrinks the sword before removing it.
            Invoke(nameof(Destroy), 5f);
        });
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Alive(collision.rigidbody))
        {
            // The joint carries the sword along if the struck body moves.
            FixedJoint joint = gameObject.AddComponent<FixedJoint>();
            joint.connectedBody = collision.rigidbody;
            return;
        }
        if (Alive(player) && Alive(player.soundCharacter)) player.soundCharacter.PlaySwordImpact();
        Rigidbody? body = GetComponent<Rigidbody>();
        // With no rigidbody to join, the sword holds itself still by leaving the physics
        // simulation.
        if (Alive(body)) body.isKinematic = true;
    }

    /// <summary>
    /// Ends tweens that could otherwise outlive the transform they change.
    /// </summary>
    protected override void OnDestroyNotQuitting() => transform.KillTweens();

    public void Destroy()
    {
        transform.ScaleTo(new Vector3(0.1f, 0.1f, 0.1f), 2f).OnComplete(() => { if (Alive(this)) Destroy(gameObject); });
    }
}
