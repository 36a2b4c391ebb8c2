using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// The game's top-level state (home, playing, lost, won): every change goes through <see cref="state"/>, which
/// tells the subscribers, switches the screen, brackets the level for the toolkit hub, rebuilds the level on the
/// way home and advances the level counter on a win. Also holds the screens, the transient-object container,
/// the current level and the feature switches decided by the A/B samples.
/// </summary>
public class Game : QVBehaviour
{
    public enum States
    {
        None = 0,
        Home = 1,
        Playing = 2,
        Lose = 3,
        Win = 4,
    }

    public const string SAMPLE_ULTIMATE_POWER = "ultimate-power";
    public const string SAMPLE_ULTIMATE_POWER_KEEP = "ultimate-power-keep";
    public const string SAMPLE_CHEST = "chest";
    public const string SAMPLE_BONUS_MAP = "bonus-map";

    public MenuHome? menuHome;
    public MenuGame? menuGame;
    public MenuLose? menuLose;
    public MenuWin? menuWin;
    public MenuSkins? menuSkins;
    public MenuUpgrade? menuUpgrade;
    public MenuChest? menuChest;
    /// <summary>The pause panel over a frozen level (Escape, or the window losing the focus).</summary>
    public MenuPause? menuPause;

    /// <summary>Parent of every transient object of a level (projectiles, effects, spawned enemies, debris).</summary>
    public Transform? trash;
    private PoolSet? _transients;

    /// <summary>The pools of the level's transient objects, resting under <see cref="trash"/>; null without one.</summary>
    public PoolSet? transients
    {
        get
        {
            if (!Alive(trash)) return null;
            if (_transients is null || !ReferenceEquals(_transients.home, trash)) _transients = new PoolSet(trash);
            return _transients;
        }
    }

    public BonusManager? bonusManager;
    public UIBonus? bonusUI;

    private States _state = States.None;
    private bool _paused;
    private float _timeScaleBefore = 1f;

    /// <summary>
    /// Raised on every real change of <see cref="state"/>, with the new state, before its entry actions: handlers
    /// see the new state while the old screen is still shown and, on Home, before the old level is destroyed.
    /// Subscribers leave in their <c>OnDestroyNotQuitting</c>.
    /// </summary>
    public event Action<States>? onStateChanged
    {
        add { if (value is not null) _stateListeners.Add(value); }
        remove
        {
            int i = value is null ? -1 : _stateListeners.LastIndexOf(value);
            if (i >= 0) _stateListeners.RemoveAt(i);
        }
    }

    // Every enemy subscribes when it wakes and leaves when it dies, all level long: a list, unlike a delegate's
    // invocation list, is not copied whole at each of those. Handlers are called from a copy, as a delegate would.
    private readonly List<Action<States>> _stateListeners = new();
    private Action<States>[] _raising = [];
    private int _raiseDepth;

    /// <summary>The level instance currently in the scene.</summary>
    public Map? map { get; set; }

    /// <summary>
    /// The current state. Setting the same state again does nothing, so a second win trigger or a double tap is
    /// harmless; any other value is stored, announced, then entered.
    /// </summary>
    public States state
    {
        get => _state;
        set
        {
            if (value == _state) return;
            // Whatever leaves the level (the pause's Home, a loss the frame it froze) leaves the frozen clock too.
            if (_paused) EndPause();
            _state = value;
            RaiseStateChanged(value);
            switch (value)
            {
                case States.Home: EnterHome(); break;
                case States.Playing: EnterPlaying(); break;
                case States.Lose: EnterLose(); break;
                case States.Win: EnterWin(); break;
            }
        }
    }

    private void RaiseStateChanged(States value)
    {
        int n = _stateListeners.Count;
        if (n == 0) return;
        // A handler that changes the state again raises from a copy of its own.
        Action<States>[] handlers = _raiseDepth == 0 && _raising.Length >= n ? _raising : new Action<States>[Math.Max(n, _raising.Length * 2)];
        if (_raiseDepth == 0) _raising = handlers;
        _stateListeners.CopyTo(handlers);
        _raiseDepth++;
        try
        {
            for (int i = 0; i < n; i++) handlers[i](value);
        }
        finally
        {
            _raiseDepth--;
            if (_raiseDepth == 0) Array.Clear(handlers, 0, n);
        }
    }

    // ----- lifecycle ----------------------------------------------------------------------------

    /// <summary>All of the scene is created and registered by now: enter Home, which builds the first level.</summary>
    protected override void Start()
    {
        if (Alive(game)) game.state = States.Home;
    }

    /// <summary>The window lost the focus or was minimised: a level in play pauses and waits for the player.</summary>
    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) Pause();
    }

    // ----- pause --------------------------------------------------------------------------------

    /// <summary>True while a level stands frozen under the pause panel.</summary>
    public bool isPaused => _paused;

    /// <summary>
    /// Freezes the level in play (time scale 0; the frame loop and the interface, on unscaled time, go on) and
    /// shows the pause panel. Nothing outside Playing, and nothing while something else holds the clock at 0 (an
    /// advertisement on screen, which restores the clock it found when it closes).
    /// </summary>
    public void Pause()
    {
        if (_paused || _state != States.Playing || Time.timeScale == 0f) return;
        _paused = true;
        _timeScaleBefore = Time.timeScale;
        Time.timeScale = 0f;
        AudioListener.pause = true;
        Display(menuPause);
    }

    /// <summary>Hides the pause panel and lets the level run again at the time scale it had.</summary>
    public void Resume()
    {
        if (!_paused) return;
        EndPause();
    }

    private void EndPause()
    {
        _paused = false;
        Time.timeScale = _timeScaleBefore > 0f ? _timeScaleBefore : 1f;
        AudioListener.pause = false;
        Hide(menuPause);
    }

    // ----- feature switches ---------------------------------------------------------------------

    public bool AbSkillsEffects() => true;

    public bool AbNoInternet() => true;

    public bool AbSkillUpgrade() => true;

    /// <summary>Ultimate power, ended on every return home.</summary>
    public bool AbUltimatePower() => IsSample(SAMPLE_ULTIMATE_POWER);

    /// <summary>Ultimate power, kept until the level counter advances.</summary>
    public bool AbUltimatePowerKeep() => IsSample(SAMPLE_ULTIMATE_POWER_KEEP);

    public bool AbChest() => IsSample(SAMPLE_CHEST);

    public bool AbBonusMap() => IsSample(SAMPLE_BONUS_MAP);

    // Asked every time: the A/B manager memoises, and a hub that appears later is picked up.
    private bool IsSample(string name)
    {
        ABTestingManager? ab = Alive(qvManager) ? qvManager.abTestingManager : null;
        return Alive(ab) && ab.IsPlayerSample(name);
    }

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>
    /// Builds the next level: empties <see cref="trash"/>, destroys the current level, has the catalogue build the
    /// template it picks under this object and keeps it in <see cref="map"/>. Destruction lands at the end of
    /// the frame, so old and new level coexist until then.
    /// </summary>
    public void Reset()
    {
        if (Alive(trash))
        {
            // The pools go first, so what the loop destroys dies for good instead of resting for the next level.
            if (_transients is not null) _transients.Clear();
            for (int i = 0; i < trash.childCount; i++) Destroy(trash.GetChild(i).gameObject);
        }
        if (Alive(map)) Destroy(map.gameObject);
        map = null;

        // The catalogue builds it: a template that cannot be built gives way to the next one, and the player is told.
        map = Alive(resourcesManager) ? resourcesManager.BuildMap(transform) : null;
        Transients.Prewarm(this, map);
        // The selected character is rebuilt with every level, so a skin picked at home is the one that plays.
        Player? p = player;
        if (Alive(p)) p.InitCharacter();
    }

    private void HideAllMenus()
    {
        Hide(menuHome);
        Hide(menuGame);
        Hide(menuLose);
        Hide(menuWin);
        Hide(menuSkins);
        Hide(menuUpgrade);
        Hide(menuChest);
    }

    // ----- entry actions ------------------------------------------------------------------------

    private void EnterHome()
    {
        HideAllMenus();
        Display(menuHome);
        Reset();
        if (AbUltimatePower() && Alive(menuGame)) menuGame.ResetSuper();
        if (Alive(menuHome)) menuHome.Init();
        // After Reset, whose level choice reads the bonus acceptance that this clears.
        if (Alive(bonusUI)) bonusUI.Reset();
    }

    private void EnterPlaying()
    {
        if (Alive(qvManager) && Alive(dataManager)) qvManager.OnGameStarted(dataManager.GetLevel());
        HideAllMenus();
        Display(menuGame);
        if (Alive(menuGame)) menuGame.displayCoins();
    }

    private void EnterLose()
    {
        if (Alive(qvManager)) qvManager.OnGameFinished(false, 0f);
        HideAllMenus();
        Display(menuLose);
        PlayEffect("Lose");
    }

    private void EnterWin()
    {
        // Forget the remembered template so the next level is chosen afresh for the new level number.
        if (Alive(resourcesManager)) resourcesManager.mapLast = null;
        if (Alive(qvManager)) qvManager.OnGameFinished(true, 0f);
        if (Alive(dataManager)) dataManager.NextLevel();
        HideAllMenus();
        Display(menuWin);
        PlayEffect("Win");
        if (Alive(bonusUI)) bonusUI.ShowBox();
    }

    private void PlayEffect(string song)
    {
        SoundManager? sound = Alive(qvManager) ? qvManager.soundManager : null;
        if (Alive(sound)) sound.PlayEffect(song, 1f, "", 0.03f);
    }

    private static void Hide(AMenu? menu)
    {
        if (Alive(menu)) menu.Hide();
    }

    private static void Display(AMenu? menu)
    {
        if (Alive(menu)) menu.Display();
    }
}
