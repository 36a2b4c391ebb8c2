namespace Quorvel;

/// <summary>A floating bubble of the bubble blast: pops out small, grows to size and ignores gravity.</summary>
public class Bubble : QVBehaviour
{
    /// <summary>Set by the enemy once the bubble holds it.</summary>
    public bool isActive { get; set; }

    private Rigidbody? _rigidbody;
    private Vector3 _initialScale;

    protected override void Awake()
    {
        base.Awake();
        _rigidbody = GetComponent<Rigidbody>();
        _initialScale = transform.localScale;
    }

    protected override void Start()
    {
        transform.localScale = new Vector3(Random.Range(0.15f, 0.25f));
        transform.ScaleTo(_initialScale, Random.Range(0.3f, 0.4f)).SetLink(gameObject);
    }

    protected override void FixedUpdate()
    {
        // Cancels gravity whatever the mass, so every bubble drifts on its first push.
        if (Alive(_rigidbody) && !_rigidbody.isKinematic) _rigidbody.AddForce(-Physics.gravity, ForceMode.Acceleration);
    }
}
