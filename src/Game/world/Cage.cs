/*
 * Holds prisoners inert until a player skill enters the trigger or a caller uses OpenCage, then
 * frees them in stages marked by two flags. Awake gathers prisoners and destinations, and Start
 * switches the colliders off and sets the lock wobbling. OpenCage sets _broken and shatters the
 * lock; RunOut, called once the door has swung, sends prisoner i to destination i and sets _open.
 * From then on Update polls the agents and hands arrivals to Release, which a second later turns
 * collider and Ally back on and activates the ally.
 */
namespace Quorvel;

/// <summary>
/// A cage of allies: a skill breaks its wobbling lock, the door swings open, the prisoners run to their places,
/// thank the ninja and join the fight. A cage opens once; a second hit, even in the same frame, does nothing.
/// </summary>
public class Cage : QVBehaviour
{
    /// <summary>A prisoner and the parts of it the cage switches.</summary>
    public sealed class AllyInCage
    {
        public NavMeshAgent? agent;
        public Collider? collider;
        public Ally? ally;
        public Animator? animator;
        /// <summary>
        /// Set on arrival, so that Update releases a prisoner once and not every frame it stands at
        /// its place.
        /// </summary>
        public bool animated;
    }

    public const float DOOR_ANGLE = 130f;
    /// <summary>Prisoners sprint out of the cage at this many times their speed.</summary>
    public const float RUN_MULTIPLIER = 7f;
    public const float FRAGMENTS_LIFETIME = 2.5f;

    public Transform? _frontDoor;
    public Transform? _lock;
    public Transform? _alliesParent;
    public Transform? _destinationsParent;
    public GameObject? canvas;

    private bool _broken;
    /// <summary>
    /// Stays false while the door swings, when _broken is already true but nobody has been sent off
    /// yet.
    /// </summary>
    private bool _open;
    private Tween? _lockTween;
    private AllyInCage[] _allies = Array.Empty<AllyInCage>();
    private Transform[] _destinations = Array.Empty<Transform>();

    /// <summary>The lock is broken; the cage is opening or open.</summary>
    public bool isBroken => _broken;

    /// <summary>The prisoners, in the order they run to the destinations.</summary>
    public IReadOnlyList<AllyInCage> allies => _allies;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Awake()
    {
        if (Alive(_alliesParent))
        {
            var list = new List<AllyInCage>();
            // Inactive allies are skipped, and the order found here decides who gets which
            // destination.
            foreach (Ally a in _alliesParent.GetComponentsInChildren<Ally>(false))
                list.Add(new AllyInCage { ally = a, collider = a.GetComponent<Collider>(), animator = a.GetComponent<Animator>(), agent = a.GetComponent<NavMeshAgent>() });
            _allies = list.ToArray();
        }
        if (Alive(_destinationsParent))
        {
            var list = new List<Transform>();
            // The search also returns the parent itself, which is no destination and would shift
            // the pairing by one.
            foreach (Transform t in _destinationsParent.GetComponentsInChildren<Transform>(true))
                if (t != _destinationsParent) list.Add(t);
            _destinations = list.ToArray();
        }
    }

    protected override void Start()
    {
        _broken = false;
        _open = false;
        foreach (AllyInCage a in _allies)
        {
            if (Alive(a.collider)) a.collider.enabled = false;
            if (Alive(a.animator)) a.animator.SetBool("Help", true);
        }
        // Loops without end, so BreakLock and OnDestroyNotQuitting have to kill it.
        if (Alive(_lock)) _lockTween = _lock.PunchRotation(new Vector3(20f, 0f, 0f), 2f, 4, 1f).SetEase(Ease.Linear).SetLoops(-1);
    }

    protected override void Update()
    {
        if (!_broken)
        {
            // Only the first prisoner is tested: if its Ally has been enabled, all are switched
            // off again, which keeps them out of the fight while the lock holds.
            Ally? first = _allies.Length > 0 ? _allies[0].ally : null;
            if (Alive(first) && first.enabled)
                foreach (AllyInCage a in _allies) if (Alive(a.ally)) a.ally.enabled = false;
            return;
        }
        if (!_open) return;
        foreach (AllyInCage a in _allies)
            if (!a.animated && Alive(a.agent) && a.agent.remainingDistance < 0.1f) Release(a);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_broken && Alive(other) && other.gameObject.CompareTag(Enemy.TAG_PLAYER_SKILL)) OpenCage();
    }

    protected override void OnDestroyNotQuitting()
    {
        base.OnDestroyNotQuitting();
        if (Alive(_lock)) _lock.KillTweens();
    }

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>Breaks the lock and swings the door open; the prisoners run out when it has opened.</summary>
    public void OpenCage()
    {
        if (_broken) return;
        _broken = true;
        foreach (AllyInCage a in _allies) if (Alive(a.animator)) a.animator.SetBool("Help", false);
        BreakLock();
        if (Alive(canvas)) canvas.SetActive(false);
        // Without a door there is no tween to wait for, so RunOut is called directly; otherwise
        // _open would stay false and nobody would be released.
        if (Alive(_frontDoor))
            _frontDoor.LocalRotateTo(new Vector3(0f, DOOR_ANGLE, 0f), 1f).SetEase(Ease.OutBounce).OnComplete(RunOut);
        else RunOut();
    }

    // ----- helpers ------------------------------------------------------------------------------

    private void BreakLock()
    {
        if (!Alive(_lock)) return;
        _lockTween?.Kill();
        _lock.KillTweens();
        // Must come before the renderer search below, which skips inactive objects and would miss
        // the pieces under this child.
        if (_lock.childCount > 0) _lock.GetChild(0).gameObject.SetActive(true);
        MeshRenderer[] renderers = _lock.GetComponentsInChildren<MeshRenderer>(false);
        for (int i = 0; i < renderers.Length; i++)
        {
            // The first renderer found is only hidden; the later ones become flying pieces.
            if (i == 0)
            {
                renderers[i].enabled = false;
                continue;
            }
            GameObject piece = renderers[i].gameObject;
            MeshCollider? c = piece.GetComponent<MeshCollider>();
            if (!Alive(c)) c = piece.AddComponent<MeshCollider>();
            // Physics needs a convex mesh collider on a body that is not kinematic.
            c.convex = true;
            Rigidbody? body = piece.GetComponent<Rigidbody>();
            if (!Alive(body)) body = piece.AddComponent<Rigidbody>();
            body.isKinematic = false;
            body.useGravity = true;
            // Integer bounds exclude the upper one, so the sideways push runs from -200 to 199 on
            // each axis, with a fixed 300 upwards.
            body.AddForce(new Vector3(Random.Range(-200, 200), 300f, Random.Range(-200, 200)));
            Destroy(piece, FRAGMENTS_LIFETIME);
        }
    }

    private void RunOut()
    {
        for (int i = 0; i < _allies.Length; i++)
        {
            AllyInCage a = _allies[i];
            // With three prisoners and two destinations, the third gets no run order.
            if (Alive(a.agent) && i < _destinations.Length)
            {
                a.agent.enabled = true;
                a.agent.destination = _destinations[i].position;
                a.agent.speed *= RUN_MULTIPLIER;
            }
            if (Alive(a.animator))
            {
                a.animator.SetBool("Walk", true);
                a.animator.SetFloat("SpeedMultiplier", 2f);
            }
        }
        // Set last, so Update reads remaining distances only after the destinations are given.
        _open = true;
    }

    private void Release(AllyInCage a)
    {
        a.animated = true;
        if (!Alive(a.ally)) return;
        Ally ally = a.ally;
        // Its own position as destination ends the run on the spot.
        if (Alive(a.agent)) a.agent.destination = ally.transform.position;
        if (Alive(player) && Alive(player.Character))
        {
            Vector3 n = player.Character.transform.position;
            // Looks at the ninja's X and Z but at its own height, so it turns without tilting.
            ally.transform.LookAtTo(new Vector3(n.X, ally.transform.position.Y, n.Z), 0.5f).SetEase(Ease.Linear);
        }
        if (Alive(a.animator)) a.animator.SetBool("Thanks", true);
        InvokeCallback(1f, () =>
        {
            // The ally may have been destroyed during the second of thanks.
            if (!Alive(ally)) return;
            if (Alive(a.collider)) a.collider.enabled = true;
            ally.enabled = true;
            ally.ActivateEnemy();
            if (Alive(a.animator))
            {
                a.animator.SetBool("Thanks", false);
                a.animator.SetFloat("SpeedMultiplier", 1f);
            }
        });
    }
}
