namespace Quorvel;

/// <summary>
/// A floating bubble of the bubble blast: pops out small, grows to size and ignores gravity. The enemy it traps
/// rides along and dies when the bubble ends, if its own three seconds have not ended it first.
/// </summary>
public class Bubble : QVBehaviour
{
    /// <summary>Set by the enemy once the bubble holds it.</summary>
    public bool isActive { get; set; }

    private Rigidbody? _rigidbody;
    private Vector3 _initialScale;
    private Enemy? _captive;
    private Vector3 _captiveOffset;

    /// <summary>The enemy riding in the bubble, if any.</summary>
    public Enemy? captive => Alive(_captive) ? _captive : null;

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

    protected override void LateUpdate()
    {
        if (Alive(_captive)) _captive.transform.position = transform.position + _captiveOffset;
    }

    /// <summary>
    /// Takes <paramref name="enemy"/> along: it leaves its wave for the transient objects and follows the bubble.
    /// It is not made a child of the bubble, which would take it along when the bubble's life ends, unpaid.
    /// </summary>
    public void Hold(Enemy enemy)
    {
        _captive = enemy;
        _captiveOffset = enemy.transform.position - transform.position;
        enemy.transform.SetParent(Alive(game) ? game.trash : null, true);
    }

    /// <summary>A bubble that ends before its captive's death pops it: the captive dies and pays as any kill.</summary>
    protected override void OnDestroyNotQuitting()
    {
        Enemy? held = captive;
        _captive = null;
        // Not while the level is being torn down: the captive goes with the rest of it.
        if (!Alive(held) || !held.isAlive || !Alive(game)) return;
        if (game.state is Game.States.Playing or Game.States.Win) held.StartDie();
    }
}
