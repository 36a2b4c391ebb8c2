using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// A walking opponent of a wave: once its wave wakes it chases the ninja over the navigation mesh and kills on
/// reach; skill contacts break its armour, kill it or put a status effect on it, and its death falls apart into
/// debris that shows the element of the killing skill.
/// </summary>
public partial class Enemy : QVBehaviour
{
    public const float EXPLOSION_FORCE = 500f;
    public const float EXPLOSION_RADIUS = 8f;

    /// <summary>Below this height an enemy has fallen off the level: it is removed and its wave goes on.</summary>
    public const float FALL_LIMIT = -15f;

    /// <summary>Seconds a held enemy waits, once released, before it goes for the ninja.</summary>
    public const float RELEASE_DELAY = 1.5f;

    public bool isArmor;
    public bool waitAction;
    public GameObject? mount;
    public Transform[] objectsToHide = Array.Empty<Transform>();
    public Transform[] objectsToShow = Array.Empty<Transform>();
    public Transform[] eatingPoints = Array.Empty<Transform>();
    public GameObject[] objectsToFall = Array.Empty<GameObject>();
    public GameObject[] armor = Array.Empty<GameObject>();
    public Transform[] armorFrac = Array.Empty<Transform>();
    public GameObject[] fxParalysis = Array.Empty<GameObject>();
    public GameObject? fxCharm;
    public GameObject? Mutation;
    public float killRange = 2.5f;

    public bool isPunched { get; set; }
    public bool isAlive { get; set; }
    public bool isActive { get; set; }
    public float charmedTime { get; set; }
    /// <summary>Its death has begun or is on its way (eaten, bumped, bubbled, struck): it will not fight again.</summary>
    public bool isDoomed => _dyingStart;

    private KiGenerator? _kiGenerator;
    private NavMeshAgent? _navMeshAgent;
    private Animator? _animator;
    private Animator? _mountAnimator;
    private Rigidbody? _rigidbody;
    private Transform? _target;
    private bool _dyingStart;
    private bool _bugAttack;
    private bool _startKilling;
    private SkillType _skillType = SkillType.None;
    private float _initialSpeed;
    // Timed speed changes still running, and the speeds they end on.
    private int _speedHolds;
    private float _heldSpeed, _heldAnimatorSpeed;
    private Vector3 _collisionPoint;
    private Game? _subscribedGame;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        _navMeshAgent = GetComponent<NavMeshAgent>();
        _initialSpeed = Alive(_navMeshAgent) ? _navMeshAgent.speed : 0f;
    }

    protected override void Start()
    {
        for (int i = 0; i < fxParalysis.Length && i < 3; i++)
            if (Alive(fxParalysis[i])) fxParalysis[i].SetActive(false);
        _rigidbody = GetComponent<Rigidbody>();
        _animator = GetComponent<Animator>();
        if (Alive(mount)) _mountAnimator = mount.GetComponentInChildren<Animator>(true);
        if (Alive(game))
        {
            _subscribedGame = game;
            game.onStateChanged += _onStateChanged;
        }
        isAlive = true;
        _kiGenerator = GetComponentInChildren<KiGenerator>(true);
        if (Alive(_kiGenerator) && !(Alive(game) && (game.AbUltimatePower() || game.AbUltimatePowerKeep())))
        {
            Destroy(_kiGenerator);
            _kiGenerator = null;
        }
        if (isArmor) SetAll(armor, true);
    }

    /// <summary>Chases and kills while playing; a charmed enemy's time runs down only then.</summary>
    protected override void Update()
    {
        if (transform.position.Y < FALL_LIMIT)
        {
            // Off the level: it can neither reach the ninja nor be reached, so it leaves its wave as cleared.
            isAlive = false;
            Destroy(gameObject);
            return;
        }
        if (!Alive(game) || game.state != Game.States.Playing) return;

        if (!Alive(_target))
        {
            // A doomed or dying enemy keeps its agent off: a new target would put it back on its feet.
            if (!_dyingStart && isAlive)
            {
                if (charmedTime > 0f) AggroClosestEnemy();
                else
                {
                    if (Alive(fxCharm)) fxCharm.SetActive(false);
                    AggroPlayer();
                }
            }
        }
        else if (!_dyingStart && isActive)
        {
            float d = Vector3.Distance(transform.position, _target.position);
            if (d < killRange && !_startKilling) Killing();
            else if (Alive(_navMeshAgent) && _navMeshAgent.isOnNavMesh && _navMeshAgent.speed > 0f)
            {
                if (Alive(_animator)) _animator.SetBool("Walk", true);
                if (Alive(_mountAnimator)) _mountAnimator.SetTrigger("Walk");
            }
        }

        if (charmedTime > 0f) charmedTime -= Time.deltaTime;
    }

    protected override void OnDestroyNotQuitting()
    {
        base.OnDestroyNotQuitting();
        if (Alive(_subscribedGame)) _subscribedGame.onStateChanged -= _onStateChanged;
        _subscribedGame = null;
    }

    // ----- targeting ----------------------------------------------------------------------------

    /// <summary>Wakes the enemy: from now on it may chase, and it turns on the ninja.</summary>
    public virtual void ActivateEnemy()
    {
        isActive = true;
        AggroPlayer();
    }

    /// <summary>
    /// Takes <paramref name="target"/> and walks to where it stands now (a moving target needs a new call). Refused
    /// before the wave wakes, while held, outside play, and once the enemy is doomed.
    /// </summary>
    public virtual void Aggro(Transform target)
    {
        if (!isActive || waitAction || !Alive(game) || game.state != Game.States.Playing) return;
        if (_dyingStart || !isAlive || !Alive(target)) return;
        if (Alive(_navMeshAgent))
        {
            _navMeshAgent.enabled = true;
            _navMeshAgent.speed = _initialSpeed;
        }
        _target = target;
        SetDestination(target.position);
    }

    /// <summary>Targets the closest live uncharmed enemy of the running wave, or itself when the wave is empty.</summary>
    public virtual void AggroClosestEnemy()
    {
        Enemy? e = Alive(game) && Alive(game.map) ? game.map.GetClosestAliveEnemy(transform.position, false) : null;
        if (Alive(e)) Aggro(e.transform);
        else AggroSelf();
    }

    /// <summary>Targets itself: the kill move that follows ends the enemy.</summary>
    public virtual void AggroSelf() => Aggro(transform);

    /// <summary>Releases a held enemy <see cref="RELEASE_DELAY"/> seconds from now and sends it at the ninja.</summary>
    public void ActivateAggro()
    {
        InvokeCallback(RELEASE_DELAY, () =>
        {
            waitAction = false;
            AggroPlayer();
        });
    }

    public void StopMoving()
    {
        if (Alive(_navMeshAgent)) _navMeshAgent.enabled = false;
    }

    public float GetSpeed() => Alive(_navMeshAgent) ? _navMeshAgent.speed : 0f;

    /// <summary>
    /// Changes the walking speed for <paramref name="duration"/> seconds (for good when 0 or less), with the
    /// animation slowed or sped up to match.
    /// </summary>
    public void SetSpeed(float newSpeed, float duration)
    {
        float s = GetSpeed();
        float a = Alive(_animator) ? _animator.speed : 1f;
        if (Alive(_navMeshAgent)) _navMeshAgent.speed = newSpeed;
        // From a standstill the ratio means nothing: moving again plays at normal speed, staying still freezes.
        float factor = s > 0f ? Mathf.Clamp01(newSpeed / s * 0.5f) : (newSpeed > 0f ? 0.5f : 0f);
        if (Alive(_animator)) _animator.speed = Mathf.Lerp(0f, 2f, factor);
        if (duration <= 0f)
        {
            // A change for good made while a timed one runs is what the timed one ends on.
            if (_speedHolds > 0) (_heldSpeed, _heldAnimatorSpeed) = (newSpeed, Alive(_animator) ? _animator.speed : 1f);
            return;
        }
        // Timed changes overlap (a second paralysis during the first, fear on a paralysed enemy): each restoring
        // the speed it found would end on the first one's standstill and freeze the enemy for good. The speed from
        // before the first comes back when the last one ends.
        if (_speedHolds++ == 0) (_heldSpeed, _heldAnimatorSpeed) = (s, a);
        InvokeCallback(duration, () =>
        {
            if (--_speedHolds > 0) return;
            if (Alive(_navMeshAgent)) _navMeshAgent.speed = _heldSpeed;
            if (Alive(_animator)) _animator.speed = _heldAnimatorSpeed;
        });
    }

    public Transform? GetCurrentTarget() => _target;

    // ----- kill move ----------------------------------------------------------------------------

    /// <summary>
    /// The kill move on the current target: on the ninja the level is lost half a second later if this enemy still
    /// lives; on an enemy, that one loses its armour or dies.
    /// </summary>
    public void Killing()
    {
        if (_startKilling) return;
        _startKilling = true;
        if (Alive(_navMeshAgent)) _navMeshAgent.speed = 0f;
        if (Alive(_animator)) _animator.SetTrigger("Killing");

        Transform? target = _target;
        Enemy? victim = Alive(target) ? target.GetComponent<Enemy>() : null;
        Character? ninja = Alive(player) ? player.Character : null;
        if (Alive(target) && Alive(ninja) && target == ninja.transform)
        {
            InvokeCallback(0.5f, Losing);
            return;
        }
        if (!Alive(victim)) return; // A point with no one on it: this enemy never kills again.

        InvokeCallback(0.5f, () =>
        {
            if (Alive(victim) && victim.isAlive)
            {
                if (victim.isArmor)
                {
                    victim.BreakArmor();
                    if (Alive(_navMeshAgent)) _navMeshAgent.speed = _initialSpeed;
                }
                else victim.StartDie();
            }
            _startKilling = false;
        });
    }

    /// <summary>The end of a kill move on the ninja: lost, unless this enemy died in the meantime.</summary>
    public void Losing()
    {
        if (isAlive && Alive(player)) player.Lose(this);
    }

    // ----- helpers ------------------------------------------------------------------------------

    private void Game_onStateChanged(Game.States newState)
    {
        if (newState == Game.States.Playing) AggroPlayer();
    }

    private void AggroPlayer()
    {
        Character? ninja = Alive(player) ? player.Character : null;
        if (Alive(ninja)) Aggro(ninja.transform);
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (GameObject o in objects)
            if (Alive(o)) o.SetActive(active);
    }

    private static void SetAll(Transform[] objects, bool active)
    {
        foreach (Transform t in objects)
            if (Alive(t)) t.gameObject.SetActive(active);
    }
}
