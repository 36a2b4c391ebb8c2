namespace Quorvel;

/// <summary>
/// An enemy for good on the ninja's side: its charm never runs out, it hunts the running wave's enemies, moves on
/// with the ninja from wave to wave, and when no enemy is left either thanks the ninja or ends itself.
/// </summary>
public class Ally : Enemy
{
    public const float AGGRO_RATE = 1f;
    /// <summary>A charm long enough never to run out between two frames.</summary>
    public const float PERMANENT_CHARM = 100f;

    public bool suicideAtEnd;

    private float _timerAggro;
    private bool _thanking;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Start()
    {
        base.Start();
        charmedTime = PERMANENT_CHARM;
    }

    protected override void Update()
    {
        charmedTime = PERMANENT_CHARM;
        base.Update();
        _timerAggro -= Time.deltaTime;
        if (_timerAggro <= 0f)
        {
            _timerAggro = AGGRO_RATE;
            AggroClosestEnemy();
        }
    }

    // ----- targeting ----------------------------------------------------------------------------

    public override void ActivateEnemy()
    {
        isActive = true;
        AggroClosestEnemy();
    }

    public override void Aggro(Transform target)
    {
        base.Aggro(target);
        if (target != transform) _thanking = false;
        _timerAggro += AGGRO_RATE;
    }

    public override void AggroSelf()
    {
        if (suicideAtEnd)
        {
            base.AggroSelf();
            return;
        }
        // The empty wave asks again every frame: one turn towards the ninja is enough until a new target comes.
        if (_thanking || !Alive(player) || !Alive(player.Character)) return;
        _thanking = true;
        Vector3 n = player.Character.transform.position;
        transform.LookAtTo(new Vector3(n.X, transform.position.Y, n.Z), 0.5f).SetEase(Ease.Linear);
        Animator? a = GetComponent<Animator>();
        if (Alive(a)) a.SetBool("Thanks", true);
    }
}
