namespace Quorvel;

/// <summary>
/// The enemy ninja's clone ability: once its wave runs, the ninja stops, plays its clone animation and splits into
/// copies at fixed spots, which join the attack. The animation's split frame calls <see cref="CreateClone"/>.
/// </summary>
public class NinjaCloneBehaviour : QVBehaviour
{
    public const string KAGE_BUNSHIN = "KageBunshin";
    public const string PUFF_EFFECT = "PuffEffect";

    public Transform[] cloneSpot = Array.Empty<Transform>();
    public float invokeDelay = 1f;
    public bool infiniteClones;
    public string cloneName = "";

    private Animator? _animator;
    private Enemy? _enemy;
    private Step? _step;

    /// <summary>Cloning has been started, or is forbidden (a clone without the infinite ability).</summary>
    public bool isCloned { get; set; }

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        _animator = GetComponent<Animator>();
        _enemy = GetComponent<Enemy>();
        _step = GetComponentInParent<Step>(true);
    }

    /// <summary>Schedules the split once this ninja's wave is the level's current one.</summary>
    protected override void Update()
    {
        if (isCloned || !Alive(game) || game.state != Game.States.Playing) return;
        Map? map = game.map;
        if (!Alive(_step) || !Alive(map) || _step.transform.GetSiblingIndex() != map.actualStep) return;
        int wave = _step.transform.GetSiblingIndex();
        isCloned = true;
        float delay = invokeDelay;
        // Later waves start with the ninja's jump: the split waits for the landing too.
        if (wave != 0 && Alive(map.runningStep)) delay += map.runningStep.jumpDuration;
        invokeDelay = delay;
        InvokeCallback(delay, InvokeClone);
    }

    // ----- split --------------------------------------------------------------------------------

    /// <summary>
    /// The split frame of the clone animation: a clone at each spot, awake and on the ninja's target, and the ninja
    /// walking again. A ninja that died or was doomed (eaten, bubbled) before the split, or whose wave has been cleared or left, makes none:
    /// copies made then would stand in a wave that no longer counts them, or hold a cleared one open.
    /// </summary>
    public void CreateClone()
    {
        if (!CanSplit()) return;
        Enemy self = _enemy!;
        GameObject? template = Alive(resourcesManager) ? resourcesManager.GetPrefab(cloneName) : null;
        Transform? target = self.GetCurrentTarget();
        Transform? trash = Alive(game) ? game.trash : null;
        foreach (Transform spot in cloneSpot)
        {
            if (!Alive(spot)) continue;
            if (Alive(template))
            {
                GameObject clone = Instantiate(template, spot.position, transform.rotation, transform.parent);
                NinjaCloneBehaviour? ability = clone.GetComponent<NinjaCloneBehaviour>();
                if (!infiniteClones && Alive(ability)) ability.isCloned = true;
                Enemy? copy = clone.GetComponent<Enemy>();
                if (Alive(copy))
                {
                    // Its start has not run yet, and until it has, the copy would refuse the target as not alive.
                    copy.isAlive = true;
                    copy.ActivateEnemy();
                    if (Alive(target)) copy.Aggro(target);
                }
            }
            if (Alive(target)) self.Aggro(target);
            GameObject? puff = Alive(resourcesManager) ? resourcesManager.GetFxPrefab(PUFF_EFFECT) : null;
            if (Alive(puff)) Instantiate(puff, spot.position, transform.rotation, trash);
            if (Alive(player) && Alive(player.soundCharacter)) player.soundCharacter.PlaySmokeNinja();
        }
    }

    // ----- helpers ------------------------------------------------------------------------------

    private void InvokeClone()
    {
        if (!CanSplit()) return;
        _enemy!.StopMoving();
        if (Alive(_animator)) _animator.SetTrigger(KAGE_BUNSHIN);
    }

    private bool CanSplit()
    {
        if (!Alive(_enemy) || !_enemy.isAlive || _enemy.isDoomed) return false;
        if (!Alive(game) || game.state != Game.States.Playing) return false;
        Map? map = game.map;
        return Alive(_step) && Alive(map) && !_step.IsDone() && _step.transform.GetSiblingIndex() == map.actualStep;
    }
}
