namespace Quorvel;

/// <summary>A thrown star: spins while it flies, sticks into what it hits and kills an enemy it touches.</summary>
public class Shuriken : QVBehaviour
{
    public float forceUp;
    public float forceForward = 1200f;

    private bool hit;
    private Rigidbody? rb;

    protected override void Awake()
    {
        base.Awake();
        rb = GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        if (!Alive(rb)) return;
        rb.AddForce(transform.forward * forceForward);
        rb.AddForce(transform.up * forceUp);
    }

    protected override void Update()
    {
        if (hit) return;
        transform.localRotation = transform.localRotation * Quaternion.AngleAxis(3f, Vector3.up);
    }

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.gameObject);

    /// <summary>
    /// An enemy's only collider is a trigger, so a flying star meets it here: it sticks in and kills it, armour or
    /// not, as it does with anything solid it hits.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (hit || !Alive(other)) return;
        if (Alive(other.gameObject.GetComponent<Enemy>())) Hit(other.gameObject);
    }

    private void Hit(GameObject other)
    {
        if (!Alive(other.GetComponent<Shuriken>()))
        {
            if (Alive(rb) && !rb.isKinematic && Alive(player) && Alive(player.soundCharacter)) player.soundCharacter.PlayShurikensImpactSound();
            hit = true;
            if (Alive(rb)) rb.isKinematic = true;
            transform.SetParent(other.transform, true);
        }
        Enemy? enemy = other.GetComponent<Enemy>();
        if (Alive(enemy)) enemy.StartDie();
    }
}
