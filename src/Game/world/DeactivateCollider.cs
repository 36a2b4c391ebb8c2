namespace Quorvel;

/// <summary>Switches its object's collider off <see cref="delay"/> seconds after each time the object is switched on.</summary>
public class DeactivateCollider : QVBehaviour
{
    public float delay;

    private Collider? _collider;

    protected override void Awake()
    {
        base.Awake();
        _collider = GetComponent<Collider>();
    }

    protected override void OnEnable()
    {
        if (!Alive(_collider)) return;
        // Every showing gets the collider back for its full delay: a reused blast must hit again.
        _collider.enabled = true;
        InvokeCallback(delay, () =>
        {
            if (Alive(_collider)) _collider.enabled = false;
        });
    }
}
