using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// An enemy that, once its wave is active, throws a bomb in a long arc at the ninja every <see cref="fireRate"/>
/// seconds. A bomb that lands while its thrower lives loses the level; a skill that sets it off in flight or kills
/// the thrower first saves it. A shadow marks where the bomb will land while it flies.
/// </summary>
public class Bomber : QVBehaviour
{
    public const string TRIGGER_THROW = "Throw";
    public const string SOUND_THROW = "Swing";
    public const string SHADOW = "Shadow";
    /// <summary>Seconds from a launch until the bomber may prepare the next one.</summary>
    public const float REARM_DELAY = 2f;
    /// <summary>Seconds the held bomb takes to grow in the hand, and the release time of a bomber without a throw clip.</summary>
    public const float GROW_TIME = 0.5f;

    public float travelTime = 5f;
    public float delay;
    public float fireRate = 4f;
    public GameObject? _pfToThrow;

    private Enemy? _enemy;
    private Animator? _animator;
    private float _frTimer;
    private bool _start;
    private bool _canThrow;

    /// <summary>The bombs in flight, oldest first (for the bot and the tests).</summary>
    public readonly List<TNT> bombs = new();

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Awake()
    {
        _enemy = GetComponent<Enemy>();
        _animator = GetComponentInChildren<Animator>();
    }

    protected override void Start()
    {
        if (Alive(_pfToThrow)) _pfToThrow.transform.localScale = Vector3.Zero;
        _frTimer = 0f;
        _start = false;
        _canThrow = true;
    }

    protected override void Update()
    {
        if (!Alive(game) || game.state != Game.States.Playing || !Alive(_enemy) || !_enemy.isActive || !_enemy.isAlive) return;
        if (delay > 0f)
        {
            delay -= Time.deltaTime;
            return;
        }
        if (!_start)
        {
            _start = true;
            _canThrow = true;
            _frTimer = fireRate;
        }
        else if (!_canThrow)
        {
            _frTimer += Time.deltaTime;
            return;
        }
        if (_frTimer >= fireRate) Throw();
        else _frTimer += Time.deltaTime;
    }

    protected override void OnDestroyNotQuitting()
    {
        if (Alive(_pfToThrow)) _pfToThrow.transform.KillTweens();
    }

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>Releases the bomb towards the ninja; called by the throw clip's release event.</summary>
    public void LaunchToThrow()
    {
        if (!Alive(_pfToThrow) || !Alive(player) || !Alive(player.Character)) return;
        Transform held = _pfToThrow.transform;
        Transform? trash = Alive(game) ? game.trash : null;
        GameObject bomb = Instantiate(_pfToThrow, held.position, held.rotation, trash);
        bomb.transform.localScale = held.localScale * transform.localScale.Y;
        bomb.SetActive(true);
        Rigidbody? body = bomb.GetComponent<Rigidbody>();
        if (Alive(body)) body.isKinematic = false;
        held.localScale = Vector3.Zero;

        BoxCollider? box = bomb.GetComponent<BoxCollider>();
        if (Alive(box))
        {
            box.isTrigger = false;
            Tweens.To(() => box.size, s => box.size = s, new Vector3(2f), travelTime).SetTarget(box);
        }

        Vector3 target = player.Character.transform.position + 2f * Vector3.UnitZ + 1.5f * Vector3.UnitY;
        // The shadow stays on the ground where the bomb will fall, so the player sees what to shoot at.
        Transform? shadow = bomb.transform.Find(SHADOW);
        if (Alive(shadow))
        {
            shadow.SetParent(trash, true);
            shadow.position = new Vector3(target.X, player.Character.transform.position.Y + 0.05f, target.Z);
            shadow.rotation = Quaternion.Identity;
            shadow.localScale = new Vector3(0.4f, 1f, 0.4f);
            shadow.ScaleTo(new Vector3(1.6f, 1f, 1.6f), travelTime);
        }

        TNT? tnt = bomb.GetComponent<TNT>();
        if (Alive(tnt)) bombs.Add(tnt);
        bomb.transform.JumpTo(target, 4f, 1, travelTime).SetEase(Ease.Linear).OnComplete(() => Land(tnt, shadow));
        InvokeCallback(REARM_DELAY, () =>
        {
            _canThrow = true;
            _frTimer = 0f;
        });
    }

    // ----- helpers ------------------------------------------------------------------------------

    private void Throw()
    {
        _canThrow = false;
        if (Alive(_pfToThrow)) _pfToThrow.transform.ScaleTo(1f, GROW_TIME).SetEase(Ease.Linear);
        SoundManager? sound = Alive(qvManager) ? qvManager.soundManager : null;
        if (Alive(sound)) sound.PlayEffect(SOUND_THROW, 1f, 0.8f, GetInstanceID().ToString(), 0.03f);
        if (Alive(_animator) && HasThrowClip()) _animator.SetTrigger(TRIGGER_THROW);
        // A bomber without a throw clip releases when the bomb has grown in its hand.
        else InvokeCallback(GROW_TIME, LaunchToThrow);
    }

    private bool HasThrowClip()
    {
        foreach (AnimatorControllerParameter p in _animator!.parameters)
            if (p.name == TRIGGER_THROW) return true;
        return false;
    }

    private void Land(TNT? tnt, Transform? shadow)
    {
        if (Alive(shadow)) Destroy(shadow.gameObject);
        bombs.Remove(tnt!);
        if (!Alive(tnt) || tnt.boom) return;
        tnt.Explode();
        if (Alive(_enemy) && _enemy.isAlive && Alive(player)) player.Lose(this);
    }
}
