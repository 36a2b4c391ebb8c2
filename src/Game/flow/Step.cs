namespace Quorvel;

/// <summary>
/// One wave of a level: its start marker and the enemies to clear. A wave starts when the level reaches its
/// number, the ninja jumps in (all but the first wave), its enemies wake, and it is cleared when only the start
/// marker is left among its direct children.
/// </summary>
public class Step : QVBehaviour
{
    /// <summary>Wait before the jump into a wave, so the last death of the previous wave can be seen.</summary>
    public const float JUMP_DELAY = 1.5f;

    /// <summary>Wait between a landing (or the level start) and the enemies waking.</summary>
    public const float WAKE_DELAY = 0.5f;

    public Transform? startPos;
    public float jumpDuration = 2f;
    public float jumpPower = 4f;
    /// <summary>
    /// Set on the first wave of the opening level: its enemies sleep until the player taps a first sign in play,
    /// so a player still reading the screen cannot lose.
    /// </summary>
    public bool wakeOnFirstSign;

    private bool _stepStart;
    private bool _waitingForSign;
    private bool _stepEnd;
    private Map? _map;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        _map = GetComponentInParent<Map>(true);
    }

    /// <summary>Wave progress: start when the level reaches this wave, clear when one direct child is left.</summary>
    protected override void Update()
    {
        if (!Alive(_map)) return;
        int number = transform.GetSiblingIndex();

        if (!_stepStart && _map.actualStep == number)
        {
            _stepStart = true;
            if (number != 0) InvokeCallback(JUMP_DELAY, NextStep);
            _map.runningStep = this;
            if (number == 0 && wakeOnFirstSign) _waitingForSign = true;
            else if (number == 0) WakeEnemies();
        }
        if (_waitingForSign && FirstSignTapped())
        {
            _waitingForSign = false;
            WakeEnemies();
        }

        if (!_stepEnd && transform.childCount == 1 && _map.actualStep == number)
        {
            _stepEnd = true;
            _map.actualStep++;
        }
    }

    // ----- operations ---------------------------------------------------------------------------

    public bool IsDone() => _stepEnd;

    /// <summary>The enemies in active objects under this wave.</summary>
    public Enemy[] GetEnemies() => GetComponentsInChildren<Enemy>();

    /// <summary>The same enemies as <see cref="GetEnemies"/> into <paramref name="into"/> (cleared first), for callers that ask every frame.</summary>
    public void CollectEnemies(List<Enemy> into) => GetComponentsInChildren(false, into);

    /// <summary>
    /// The jump into this wave: the pan is locked for the jump, the character flies an arc to the start marker while
    /// turning to its orientation, and lands; the wave's enemies wake half a second after the landing.
    /// </summary>
    public void NextStep()
    {
        Player? p = player;
        Character? character = Alive(p) ? p.Character : null;
        if (!Alive(p) || !Alive(character) || !Alive(startPos) || jumpDuration <= 0f)
        {
            // A wave the character cannot jump into still has to be playable: its enemies come instead.
            if (!Alive(startPos)) Debug.LogError("[STEP] " + name + " has no startPos; its enemies wake without the jump");
            else if (jumpDuration <= 0f) Debug.LogError("[STEP] " + name + " has a jumpDuration of " + jumpDuration + "; it must be positive");
            if (Alive(character) && Alive(startPos)) character.transform.position = startPos.position;
            WakeEnemies();
            return;
        }

        p.SetControl(false, jumpDuration);
        if (Alive(p.soundCharacter)) p.soundCharacter.PlayJumpSound();
        Transform body = character.transform;
        body.JumpTo(startPos.position, jumpPower, 1, jumpDuration).SetLink(gameObject);
        body.RotateTo(startPos.localEulerAngles, jumpDuration).SetLink(gameObject).OnComplete(Land);
    }

    // ----- helpers ------------------------------------------------------------------------------

    private bool FirstSignTapped()
    {
        Player? p = player;
        return Alive(game) && game.state == Game.States.Playing && Alive(p) && (p.skillName.Length > 0 || p.skillInCooldown);
    }

    private void Land()
    {
        if (Alive(player) && Alive(player.soundCharacter)) player.soundCharacter.PlayLandingSound();
        WakeEnemies();
    }

    /// <summary>Every enemy of the wave not yet active wakes half a second from now, all together.</summary>
    private void WakeEnemies()
    {
        Enemy[] enemies = GetEnemies();
        if (enemies.Length == 0) return;
        InvokeCallback(WAKE_DELAY, () =>
        {
            foreach (Enemy e in enemies)
                if (Alive(e) && !e.isActive) e.ActivateEnemy();
        });
    }
}
