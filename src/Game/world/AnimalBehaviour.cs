using System.Collections.Immutable;
using System.Globalization;
using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// An animal companion granted by a bonus pick: it turns to an enemy of the current wave, leaps onto it and kills
/// it, then looks for the next one; when the ninja moves on to the next wave it leaps back to the ninja's left side.
/// It goes in a puff when the level ends.
/// </summary>
public class AnimalBehaviour : QVBehaviour
{
    /// <summary>Units per second of every leap.</summary>
    public const float JUMP_SPEED = 18f;
    /// <summary>Turning rate factor: the share of the turn left that is made per second.</summary>
    public const float TURN_SPEED = 12f;
    public const string TRIGGER_JUMP = "Jump";
    public const string TRIGGER_ATTACK = "Attack";
    public const string PUFF_EFFECT = "PuffEffect";
    /// <summary>Seconds between the animal's arrival (or a landing) and its next search.</summary>
    public const float SEARCH_DELAY = 1.5f;
    /// <summary>Seconds between two searches while the wave has no live enemy.</summary>
    public const float RETRY_DELAY = 0.5f;
    /// <summary>
    /// Sideways distance from the ninja, in units of the ninja's right vector: close enough that the portrait view,
    /// about 2.4 wide at that depth, shows the animal beside the ninja.
    /// </summary>
    public const float SIDE_OFFSET = 1.8f;
    /// <summary>The sideways distance tried when nothing walkable lies under the first (a narrow bridge).</summary>
    public const float SIDE_OFFSET_NARROW = 1.1f;
    /// <summary>Distance ahead of the ninja, in units of the ninja's forward vector, unless a template sets its own.</summary>
    public const float FRONT_OFFSET = 2f;
    /// <summary>The ground under a spot beside the ninja is looked for from this high above it down to as far below.</summary>
    public const float GROUND_PROBE = 2f;

    private static readonly ImmutableArray<float> SIDES = [SIDE_OFFSET, SIDE_OFFSET_NARROW];

    public Animals animal;
    /// <summary>
    /// Distance ahead of the ninja at which this animal stands. Companions that meet on the ninja's left after a
    /// wave change stand at different depths, so two picked together do not stand inside each other.
    /// </summary>
    public float front = FRONT_OFFSET;

    private bool _isRotating;
    private bool _closest;
    private int _oldStep;
    private Animator? _animator;
    private Step[] _steps = Array.Empty<Step>();
    private Enemy? _target;
    private Game? _subscribedGame;

    /// <summary>The enemy the animal is turning to or leaping on (for the tests and the bot).</summary>
    public Enemy? target => _target;

    /// <summary>True while a target is chosen and the animal is still turning to it.</summary>
    public bool isRotating => _isRotating;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start()
    {
        // Subscribed here rather than in Init, so a copy made without Init (a staged look) still leaves with the level.
        if (Alive(_subscribedGame) || !Alive(game)) return;
        _subscribedGame = game;
        game.onStateChanged += Settup;
    }

    protected override void Update()
    {
        if (!_isRotating) return;
        if (!Alive(_target) || !_target.isAlive)
        {
            // The target went (a skill, a charmed enemy) before the turn was done: look again rather than stand idle.
            _isRotating = false;
            _target = null;
            SearchTarget();
            return;
        }
        float yaw = RotateTowardTarget();
        if (IsLookingAtTarget(yaw)) JumpOnTarget();
    }

    protected override void OnDestroyNotQuitting()
    {
        if (Alive(_subscribedGame)) _subscribedGame.onStateChanged -= Settup;
        _subscribedGame = null;
    }

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>
    /// Places the animal beside the ninja (<paramref name="direction"/> -1: on its left, 1: on its right) and
    /// starts looking for enemies 1.5 s later; an animal placed on the left chases the farthest enemy, one on the
    /// right the closest.
    /// </summary>
    public virtual void Init(float direction)
    {
        _animator = GetComponentInChildren<Animator>();
        Map? map = Alive(game) ? game.map : null;
        _steps = Alive(map) ? map.GetComponentsInChildren<Step>(true) : Array.Empty<Step>();
        Character? ninja = Alive(player) ? player.Character : null;
        if (Alive(ninja))
        {
            Transform n = ninja.transform;
            transform.position = BesideNinja(n, direction);
            transform.rotation = Quaternion.LookRotation(Flat(n.forward));
        }
        _closest = direction == 1f;
        _oldStep = Alive(map) ? map.actualStep : 0;
        if (!Alive(_subscribedGame) && Alive(game))
        {
            _subscribedGame = game;
            game.onStateChanged += Settup;
        }
        Invoke(nameof(SearchTarget), SEARCH_DELAY);
    }

    /// <summary>The end of the level (Home, Lose or Win) takes the animal away in a puff.</summary>
    public void Settup(Game.States state)
    {
        if (state != Game.States.Home && state != Game.States.Lose && state != Game.States.Win) return;
        GameObject? puff = Alive(resourcesManager) ? resourcesManager.GetFxPrefab(PUFF_EFFECT) : null;
        if (Alive(puff)) Instantiate(puff, transform.position, Quaternion.Identity, Alive(game) ? game.trash : null);
        Destroy(gameObject);
    }

    /// <summary>The bite on landing: the target dies if it is still there, armour or not.</summary>
    protected virtual void Attack()
    {
        if (Alive(_animator)) _animator.SetTrigger(TRIGGER_ATTACK);
        if (Alive(_target)) _target.StartDie();
    }

    /// <summary>The animal's cry, one of three drawn at random, at a random pitch.</summary>
    protected virtual void AnimalSound()
    {
        SoundManager? sound = Alive(qvManager) ? qvManager.soundManager : null;
        if (!Alive(sound)) return;
        string n = Random.Range(1, 4).ToString(CultureInfo.InvariantCulture);
        string name = animal switch
        {
            Animals.Dog => "WolfCuteAttack" + n,
            Animals.Bear => "Bear" + n,
            Animals.Turkey => "Turkey" + n,
            _ => n,
        };
        sound.PlayEffect(name, 1f, Random.Range(0.8f, 1.2f), GetInstanceID().ToString(CultureInfo.InvariantCulture), 0.03f);
    }

    // ----- helpers ------------------------------------------------------------------------------

    /// <summary>Scheduled by name: picks the next target, follows the ninja to a new wave, or waits for enemies.</summary>
    private void SearchTarget()
    {
        Map? map = Alive(game) ? game.map : null;
        if (!Alive(map)) return;
        int actual = map.actualStep;
        if (actual >= _steps.Length) return;
        if (_oldStep != actual)
        {
            _oldStep = actual;
            Step next = _steps[actual];
            Invoke(nameof(JumpOnPlayer), (Alive(next) ? next.jumpDuration : 0f) + SEARCH_DELAY);
            return;
        }

        Step? current = _steps[actual];
        if (!Alive(current) || current.IsDone())
        {
            Invoke(nameof(SearchTarget), RETRY_DELAY);
            return;
        }
        var alive = new List<Enemy>();
        foreach (Enemy e in current.GetEnemies())
            // Allies fight for the ninja: they stand among the wave's enemies but are never prey.
            if (e.isAlive && e is not Ally) alive.Add(e);
        if (alive.Count == 0)
        {
            Invoke(nameof(SearchTarget), RETRY_DELAY);
            return;
        }
        alive.Sort((a, b) => DistanceTo(a).CompareTo(DistanceTo(b)));
        _target = _closest ? alive[0] : alive[^1];
        _isRotating = true;
    }

    /// <summary>Turns towards the target by a share of the turn left and returns the yaw that faces it.</summary>
    private float RotateTowardTarget()
    {
        Vector3 to = _target!.transform.position - transform.position;
        Quaternion wanted = Quaternion.LookRotation(to);
        Quaternion turned = Quaternion.Slerp(transform.rotation, wanted, Mathf.Clamp01(Time.deltaTime * TURN_SPEED));
        transform.rotation = Quaternion.Euler(0f, turned.eulerAngles.Y, 0f);
        return wanted.eulerAngles.Y;
    }

    private bool IsLookingAtTarget(float yRotation) =>
        MathF.Abs(Mathf.DeltaAngle(transform.eulerAngles.Y, yRotation)) < 1f;

    private void JumpOnTarget()
    {
        AnimalSound();
        _isRotating = false;
        Transform t = _target!.transform;
        float d = Vector3.Distance(transform.position, t.position);
        if (Alive(_animator)) _animator.SetTrigger(TRIGGER_JUMP);
        // The landing spot is taken now: a target that dies in the air still gets its bite where it stood.
        transform.JumpTo(t.position + t.forward, d / 5f, 1, d / JUMP_SPEED).SetEase(Ease.Linear).SetLink(gameObject)
            .OnComplete(Landed);
    }

    private void Landed()
    {
        Attack();
        Invoke(nameof(SearchTarget), SEARCH_DELAY);
    }

    /// <summary>Scheduled by name after a wave change: back to the ninja's left, whatever side it started on.</summary>
    private void JumpOnPlayer()
    {
        Character? ninja = Alive(player) ? player.Character : null;
        if (!Alive(ninja))
        {
            Invoke(nameof(SearchTarget), SEARCH_DELAY);
            return;
        }
        Transform n = ninja.transform;
        float d = Vector3.Distance(transform.position, n.position);
        Vector3 spot = BesideNinja(n, -1f);
        if (Alive(_animator)) _animator.SetTrigger(TRIGGER_JUMP);
        // It leaps head first; the next search turns it to the new wave.
        Vector3 way = Flat(spot - transform.position);
        if (way.LengthSquared() > 1e-4f) transform.rotation = Quaternion.LookRotation(way);
        transform.JumpTo(spot, 1f, 1, d / JUMP_SPEED)
            .SetEase(Ease.Linear).SetLink(gameObject).OnComplete(() => Invoke(nameof(SearchTarget), SEARCH_DELAY));
    }

    /// <summary>
    /// The spot ahead of the ninja on its right (<paramref name="direction"/> 1) or left (-1), on the ground: a
    /// companion never hangs in the air beside a bridge. With no ground under either distance it keeps the ninja's height.
    /// </summary>
    private Vector3 BesideNinja(Transform n, float direction)
    {
        int ground = LayerMask.GetMask("Ground");
        foreach (float side in SIDES)
        {
            Vector3 spot = n.position + side * direction * n.right + front * n.forward;
            if (Physics.Raycast(spot + GROUND_PROBE * Vector3.UnitY, -Vector3.UnitY, out RaycastHit hit, 2f * GROUND_PROBE, ground, QueryTriggerInteraction.Ignore))
                return spot with { Y = hit.point.Y };
        }
        return n.position + SIDE_OFFSET * direction * n.right + front * n.forward;
    }

    private float DistanceTo(Enemy e)
    {
        if (Alive(e)) return Vector3.Distance(transform.position, e.transform.position);
        Character? ninja = Alive(player) ? player.Character : null;
        return Alive(ninja) ? Vector3.Distance(transform.position, ninja.transform.position) : 0f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
