namespace Quorvel;

/// <summary>One ball of the exploding-balls skill: bursts on its first contact and kills the enemy it hits.</summary>
public class ExplosionBall : QVBehaviour
{
    /// <summary>The blast effect, hidden on the template.</summary>
    public Transform? fx;
    public GameObject? model;
    /// <summary>The object holding the blast collider, grown when the ball bursts.</summary>
    public Transform? Collider;

    private Rigidbody? rb;
    private bool _burst;

    protected override void Awake()
    {
        base.Awake();
        rb = GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        if (!Alive(rb)) return;
        rb.AddForce(transform.forward * 800f);
        rb.AddForce(transform.up * 50f);
    }

    protected override void OnCollisionEnter(Collision collision) => Burst(collision.gameObject);

    /// <summary>An enemy's only collider is a trigger: the ball meets it here, bursts on it and kills it, armour or not.</summary>
    protected override void OnTriggerEnter(Engine.Collider other)
    {
        if (!Alive(other)) return;
        if (Alive(other.gameObject.GetComponent<Enemy>())) Burst(other.gameObject);
    }

    private void Burst(GameObject other)
    {
        Enemy? enemy = other.GetComponent<Enemy>();
        if (Alive(enemy)) enemy.StartDie();
        // One burst: what the ball touches afterwards (debris, coins, the next enemy) must not restart the blast.
        if (_burst) return;
        _burst = true;
        if (Alive(rb))
        {
            if (!rb.isKinematic && Alive(player) && Alive(player.soundCharacter)) player.soundCharacter.PlayExplosionSound();
            rb.isKinematic = true;
        }
        if (Alive(fx))
        {
            fx.gameObject.SetActive(true);
            fx.SetParent(Alive(game) ? game.trash : null, true);
        }
        if (Alive(model)) model.SetActive(false);
        if (Alive(Collider))
            Collider.ScaleTo(new Vector3(7f, 7f, 7f), 0.5f).OnComplete(() => { if (Alive(this)) Invoke(nameof(DestroySelf), 1f); });
        else
            Invoke(nameof(DestroySelf), 1f);
    }

    public void DestroySelf() => Destroy(gameObject);
}
