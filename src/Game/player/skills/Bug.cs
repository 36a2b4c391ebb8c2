/*
 * Runs in two phases split by _eatingModeStart. While hunting, Update picks a target from the
 * running wave each frame and, once SetNavMesh has run, steers the agent to it. Coming within one
 * unit of the target, or biting a piece of debris, starts the eating phase, which keeps the target
 * fixed; the debris bite also calls EatingMode, which swaps the agent for tweened hops between
 * bite points. Endlife closes both phases, called by the life timer or by the target's
 * disappearance.
 */
namespace Quorvel;

/// <summary>
/// One insect of a bug swarm: walks to an enemy of the running wave, gets it eaten on contact, then crawls over
/// its bite points and nibbles its debris until the enemy is gone, and shrinks away.
/// </summary>
public class Bug : QVBehaviour
{
    public const string FRACT_TAG = "Fract";

    public bool randomTarget;
    [SerializeField] private float _timeLife = 7f;

    private NavMeshAgent? _navMeshAgent;
    private Transform? _target;
    // The wave, collected every frame into this list rather than a new array.
    private readonly List<Enemy> _enemies = new();
    private bool _navMeshSet;
    /// <summary>
    /// Advances only when debris touches the bug, by one delta time per contact: at 0.02 s each,
    /// thirteen contacts bring it to 0.26, and the next one eats the piece and resets it.
    /// </summary>
    private float _timer;
    private readonly float _timerBase = 0.25f;
    private bool _eatingModeStart;
    private bool _ending;

    public Transform? target => _target;
    public bool eating => _eatingModeStart;

    protected override void Start()
    {
        _navMeshAgent = GetComponent<NavMeshAgent>();
        // No destination is given during the first second; the agent is then warped to wherever
        // the bug has got to.
        Invoke(nameof(SetNavMesh), 1f);
        Invoke(nameof(Endlife), _timeLife);
    }

    protected override void Update()
    {
        if (!_eatingModeStart)
        {
            List<Enemy> enemies = _enemies;
            enemies.Clear();
            if (Alive(game) && Alive(game.map)) game.map.CollectEnemiesOnStep(enemies);
            foreach (Enemy enemy in enemies)
            {
                if (!Alive(enemy)) continue;
                if (randomTarget)
                {
                    // Drawn again for each living enemy in the list, so the last living draw of
                    // the frame stands and the target may change until eating starts.
                    Enemy drawn = enemies[Random.Range(0, enemies.Count)];
                    if (Alive(drawn)) _target = drawn.transform;
                }
                else if (!Alive(_target) || Distance(enemy.transform) < Distance(_target))
                {
                    _target = enemy.transform;
                }
            }
            if (_navMeshSet && Alive(_navMeshAgent) && _navMeshAgent.enabled && Alive(_target) && _navMeshAgent.isOnNavMesh)
                _navMeshAgent.destination = _target.position;
        }

        if (Alive(_target) && Distance(_target) < 1f) _eatingModeStart = true;
        // Reached every frame once the target is gone; Endlife ignores the repeats.
        if (_eatingModeStart && !Alive(_target)) Endlife();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(FRACT_TAG)) return;
        if (_timer >= _timerBase)
        {
            Destroy(other.gameObject);
            _timer = 0f;
            EatingMode();
        }
        else
        {
            _timer += Time.deltaTime;
        }
    }

    protected override void OnDestroyNotQuitting() => transform.KillTweens();

    public void SetNavMesh()
    {
        if (Alive(_navMeshAgent)) _navMeshAgent.Warp(transform.position);
        _navMeshSet = true;
    }

    public void EatingMode()
    {
        _eatingModeStart = true;
        // The agent would otherwise keep steering the transform against the tweens of MoveToEat.
        if (Alive(_navMeshAgent)) _navMeshAgent.enabled = false;
        Rigidbody? body = GetComponent<Rigidbody>();
        if (Alive(body)) body.useGravity = false;
        Collider? c = GetComponent<Collider>();
        if (Alive(c)) c.isTrigger = true;
        MoveToEat();
    }

    public void MoveToEat()
    {
        if (!Alive(_target)) return;
        Enemy? enemy = _target.GetComponent<Enemy>();
        if (!Alive(enemy) || enemy.eatingPoints.Length == 0) return;
        Transform point = enemy.eatingPoints[Random.Range(0, enemy.eatingPoints.Length)];
        if (!Alive(point)) return;
        Vector3 spot = point.position + new Vector3(Random.Range(-0.25f, 0.25f), Random.Range(-0.25f, 0.25f), Random.Range(-0.25f, 0.25f));
        Rigidbody? body = GetComponent<Rigidbody>();
        Tween move = Alive(body) ? body.MoveTo(spot, 1f) : transform.MoveTo(spot, 1f);
        // The integer range excludes its upper bound, so the next hop follows after 0 or 1 second.
        // The chain stops by itself when the target or its bite points are gone.
        move.OnComplete(() => { if (Alive(this)) Invoke(nameof(MoveToEat), Random.Range(0, 2)); });
    }

    /// <summary>Shrinks the bug away over 2 s; later calls do not push the end back.</summary>
    public void Endlife()
    {
        if (_ending) return;
        _ending = true;
        transform.ScaleTo(Vector3.Zero, 2f).OnComplete(() => { if (Alive(this)) Destroy(gameObject); });
    }

    private float Distance(Transform other) => Vector3.Distance(transform.position, other.position);
}
