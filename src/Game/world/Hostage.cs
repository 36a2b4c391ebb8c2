using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// A captive among guards. It calls for help, runs to its safe spot once its first guard moves, and thanks the ninja
/// when every guard is gone. The player's own skill breaking it (its <see cref="DestructibleObjet"/>) or a mutation
/// reaching it loses the level, once.
/// </summary>
public class Hostage : QVBehaviour
{
    public const string KEY_THANKS = "Thanks!";
    public const string SOUND_HELP = "HostageHelp";
    public const string TRIGGER_RUN = "Run";
    public const string TRIGGER_FREE = "Free";

    public Enemy?[] enemies = Array.Empty<Enemy?>();
    public Transform? runSpot;
    public GameObject? Bubble;
    public GameObject? Mutation;

    private DestructibleObjet? _destructible;
    private Animator? _animator;
    private NavMeshAgent? _agent;
    private bool _isRunning;
    private bool _lost;

    /// <summary>Every guard is gone.</summary>
    public bool isFreed { get; private set; }

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start()
    {
        _destructible = GetComponent<DestructibleObjet>();
        _animator = GetComponentInChildren<Animator>();
        _agent = GetComponent<NavMeshAgent>();
        if (Alive(_agent)) _agent.enabled = false;
        // The hostage keeps its eyes on the ninja while it waits.
        LookAtConstraint? look = GetComponentInChildren<LookAtConstraint>(true);
        if (Alive(look) && look.sourceCount > 0 && Alive(player) && Alive(player.Character))
            look.SetSource(0, new ConstraintSource(player.Character.transform));
        if (Alive(runSpot) && Alive(game) && Alive(game.map)) runSpot.SetParent(game.map.transform, true);
    }

    protected override void Update()
    {
        bool playing = Alive(game) && game.state == Game.States.Playing;
        Enemy? first = enemies.Length > 0 ? enemies[0] : null;
        // A first guard gone before it woke leaves the hostage waiting where it is.
        if (!_isRunning && Alive(runSpot) && playing && Alive(first) && first.isActive)
        {
            _isRunning = true;
            if (Alive(_animator)) _animator.SetTrigger(TRIGGER_RUN);
            if (Alive(_agent)) _agent.enabled = true;
        }
        if (_isRunning && Alive(_agent) && _agent.enabled && Alive(runSpot))
        {
            _agent.destination = runSpot.position;
            if (Vector3.Distance(transform.position, runSpot.position) < 1f)
            {
                _agent.enabled = false;
                if (Alive(_animator)) _animator.SetTrigger(TRIGGER_FREE);
                transform.LocalRotateTo(runSpot.localEulerAngles, 0.5f);
            }
        }
        if (Alive(_destructible) && _destructible.broken && playing)
        {
            if (Alive(Bubble)) Bubble.SetActive(false);
            Lose();
        }
        if (!isFreed && GuardsGone())
        {
            isFreed = true;
            Text? t = Alive(Bubble) ? Bubble.GetComponentInChildren<Text>(true) : null;
            if (Alive(t))
            {
                t.text = I18nElement.Translate(KEY_THANKS);
                t.color = Color.green;
            }
            if (Alive(_animator)) _animator.SetTrigger(TRIGGER_FREE);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Alive(other) || !other.gameObject.CompareTag(Enemy.TAG_MUTATION)) return;
        if (!Alive(game) || game.state != Game.States.Playing || _lost) return;
        if (Alive(Mutation))
        {
            Mutation.SetActive(true);
            if (Alive(game.map)) Mutation.transform.SetParent(game.map.transform, true);
        }
        Lose();
        Destroy(gameObject);
    }

    protected override void OnDestroyNotQuitting() => transform.KillTweens();

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>Ends the level; a second call (two skills in one frame, a mutation after a hit) does nothing.</summary>
    public void Lose()
    {
        if (_lost) return;
        _lost = true;
        if (Alive(game)) game.state = Game.States.Lose;
    }

    /// <summary>Calls for help, then again every 4 to 7 seconds while the hostage lives.</summary>
    public void AskForHelp()
    {
        SoundManager? sound = Alive(qvManager) ? qvManager.soundManager : null;
        if (Alive(sound))
            sound.PlayEffect(SOUND_HELP, 1f, Random.Range(0.8f, 1.2f), transform, 30f, false, GetInstanceID().ToString(), 0.03f);
        InvokeCallback(Random.Range(4f, 7f), AskForHelp);
    }

    // ----- helpers ------------------------------------------------------------------------------

    private bool GuardsGone()
    {
        foreach (Enemy? e in enemies) if (Alive(e)) return false;
        return true;
    }
}
