namespace Quorvel;

/// <summary>
/// A level: the root component of a level template, instantiated by <see cref="Game.Reset"/>. Its first child is
/// the wave container, whose children are the <see cref="Step"/>s played in order; the level reports the win once
/// every wave is cleared while playing, and answers which enemies it holds.
/// </summary>
public class Map : QVBehaviour
{
    public const string DECORS = "Decors";
    public const float WIN_DELAY = 1f;

    public int actualStep;
    public Step? runningStep;
    public int nbOfSteps = 999;
    public List<BonusManager.Bonus> excludedBonus = new();
    /// <summary>The level opens with the ultimate power ready (a bonus level's horde): see <see cref="GrantUltimate"/>.</summary>
    public bool startWithUltimate;

    private bool _winRequested;
    private bool _ultimateAsked;
    private bool _ultimateGiven;

    // ----- lifecycle ----------------------------------------------------------------------------

    /// <summary>Counts the waves when the level is created; a level without its wave container never wins.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (transform.childCount == 0 || transform.GetChild(0).name == DECORS)
        {
            // Bad authoring data must not take the game down: the level stays, never wins, and the player can
            // still leave through the back or skip buttons.
            Debug.LogWarning("[MAP] " + name + " has no wave container (its first child); the level cannot be won");
            return;
        }
        nbOfSteps = transform.GetChild(0).childCount;
    }

    /// <summary>The level start: runs in the frame after creation, before the level's first update.</summary>
    protected override void Start()
    {
        MenuGame? menuGame = Alive(game) ? game.menuGame : null;
        if (Alive(menuGame))
        {
            if (Alive(menuGame.fingerTuto))
                menuGame.fingerTuto.gameObject.SetActive(Alive(dataManager) && dataManager.GetLevel() == 2);
            menuGame.displayCoins();
        }

        if (!Alive(player)) return;
        Character? character = player.Character;
        if (Alive(character))
        {
            character.transform.position = new Vector3(0f, 0.5f, 0f);
            character.transform.localRotation = Quaternion.Identity;
            if (Alive(character.animator)) character.animator.Rebind();
        }
        player.skillName = "";

        if (Alive(menuGame) && Alive(menuGame.ActionsPanel))
        {
            Transform panel = menuGame.ActionsPanel;
            for (int i = 0; i < panel.childCount; i++) Destroy(panel.GetChild(i).gameObject);
        }
        player.SetSigns();
    }

    /// <summary>Win detection: once every wave is cleared while playing, the win follows one second later.</summary>
    protected override void Update()
    {
        if (startWithUltimate && !_ultimateAsked && Alive(game) && game.state == Game.States.Playing) GrantUltimate();
        // Asked once per level instead of once per frame: the later requests could only repeat the first.
        if (_winRequested || actualStep != nbOfSteps) return;
        if (!Alive(game) || game.state != Game.States.Playing) return;
        _winRequested = true;
        InvokeCallback(WIN_DELAY, Win);
    }

    /// <summary>The ultimate this level gave ends with it, whatever the player's sample keeps across levels.</summary>
    protected override void OnDestroyNotQuitting()
    {
        if (!_ultimateGiven) return;
        MenuGame? hud = Alive(game) ? game.menuGame : null;
        if (!Alive(hud)) return;
        hud.ResetSuper();
        if (Alive(hud.kiBar)) hud.kiBar.ResetPoint();
    }

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>Every enemy in active objects anywhere under the game (the level and the transient objects).</summary>
    public Enemy[] GetAllEnemies() =>
        Alive(game) ? game.GetComponentsInChildren<Enemy>() : GetComponentsInChildren<Enemy>();

    /// <summary>The enemies in active objects of the wave that started last.</summary>
    public Enemy[] GetAllEnemiesOnStep() => Alive(runningStep) ? runningStep.GetEnemies() : Array.Empty<Enemy>();

    /// <summary>The enemies of <see cref="GetAllEnemiesOnStep"/> into <paramref name="into"/> (cleared first), without an array a call.</summary>
    public void CollectEnemiesOnStep(List<Enemy> into)
    {
        into.Clear();
        Step? step = runningStep;
        if (Alive(step)) step.CollectEnemies(into);
    }

    // Charmed enemies look for a target every frame: the wave is collected into this list, not a new array.
    private readonly List<Enemy> _nearestScratch = new();

    /// <summary>
    /// The nearest live enemy of the running wave (uncharmed ones only unless <paramref name="includeCharmed"/>).
    /// When none qualifies the wave's first enemy comes back whatever its state; a charmed enemy then ends up
    /// attacking that one (itself included), which is how a charm with no one left to fight burns out.
    /// </summary>
    public Enemy? GetClosestAliveEnemy(Vector3 point, bool includeCharmed)
    {
        List<Enemy> enemies = _nearestScratch;
        CollectEnemiesOnStep(enemies);
        if (enemies.Count == 0) return null;
        Enemy best = enemies[0];
        foreach (Enemy e in enemies)
        {
            bool better = Vector3.Distance(e.transform.position, point) < Vector3.Distance(best.transform.position, point)
                || best.charmedTime > 0f;
            if (better && e.isAlive && (includeCharmed || e.charmedTime <= 0f)) best = e;
        }
        return best;
    }

    /// <summary>
    /// The win, for this level while it is still played: a loss, or a back or retry in the frame the request
    /// comes due (home already rebuilt the level), leaves it unanswered.
    /// </summary>
    public void Win()
    {
        if (!Alive(game) || game.map != this || game.state != Game.States.Playing) return;
        game.state = Game.States.Win;
    }

    /// <summary>
    /// Gives the ultimate once, when play starts rather than behind the home screen, so its cue is heard in play:
    /// the gauge fills and its button waits for the player; a player whose sample has no gauge has no button to
    /// press, so the power starts at once. An ultimate already running is left as it is.
    /// </summary>
    private void GrantUltimate()
    {
        _ultimateAsked = true;
        MenuGame? hud = game!.menuGame;
        if (!Alive(hud) || hud.activeUltimate) return;
        _ultimateGiven = true;
        // Asked of the sample, not of the gauge: in the first frame of play a gauge outside its samples is not gone yet.
        if (Alive(hud.kiBar) && KiBar.InSample(game)) hud.kiBar.UltimateReady();
        else hud.UltimeActive();
    }

    /// <summary>Authoring aid: puts the "Decors" child and everything below it on the "Decors" layer.</summary>
    public void SetDecor()
    {
        Transform? decors = transform.Find(DECORS);
        if (!Alive(decors)) return;
        SetLayer(decors, LayerMask.NameToLayer(DECORS));
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
