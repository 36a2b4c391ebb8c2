using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// Base of every game component: reaches the scene's single instances through a shared registry, tells a
/// destruction in play from the teardown at quit, and offers delayed callbacks and screen-scale ratios.
/// </summary>
public abstract class QVBehaviour : ScriptBehaviour
{
    /// <summary>Width of the layout's reference resolution, in pixels.</summary>
    public const float REFERENCE_WIDTH = 1248f;

    /// <summary>Height of the layout's reference resolution, in pixels.</summary>
    public const float REFERENCE_HEIGHT = 2688f;

    // The registry: one value per loop (and so per thread), written only by Register. The slots are non-owning; a destroyed
    // component compares equal to null and so reads as an empty slot.
    [ThreadStatic] private static Game? GAME;
    [ThreadStatic] private static DataManager? DATAMANAGER;
    [ThreadStatic] private static ResourcesManager? RESOURCESMANAGER;
    [ThreadStatic] private static UpgradesManager? UPGRADESMANAGER;
    [ThreadStatic] private static QVManager? QVMANAGER;
    [ThreadStatic] private static Player? PLAYER;
    [ThreadStatic] private static Cam? CAM;

    // The loop the registry was filled in: a new host (a test, a restart of the loop) starts from empty slots
    // instead of trusting references that belong to another run.
    [ThreadStatic] private static FrameLoop? _registryLoop;

    /// <summary>Set when the application is quitting; destruction is then the teardown, not play.</summary>
    protected bool isQuitting;

    private TextEntry? _keyboard;
    private Action<string>? _keyboardAction;

    // The accessors only read: the registry is filled by the creation hook, never assigned by callers.
    public Game? game => GAME;
    public DataManager? dataManager => DATAMANAGER;
    public ResourcesManager? resourcesManager => RESOURCESMANAGER;
    public UpgradesManager? upgradesManager => UPGRADESMANAGER;
    public QVManager? qvManager => QVMANAGER;
    public Player? player => PLAYER;
    public Cam? cam => CAM;

    /// <summary>Screen width divided by the reference width.</summary>
    public float ScreenScaleW() => Screen.width / REFERENCE_WIDTH;

    /// <summary>Screen height divided by the reference height.</summary>
    public float ScreenScaleH() => Screen.height / REFERENCE_HEIGHT;

    // ----- lifecycle ----------------------------------------------------------------------------

    /// <summary>
    /// Registers with the shared registry. Subclasses that extend the creation hook call the base first, so the
    /// registry is as complete as the scene allows before their own code runs.
    /// </summary>
    protected override void Awake() => Register();

    /// <summary>Marks the teardown that follows, so <see cref="OnDestroyNotQuitting"/> is skipped.</summary>
    protected override void OnApplicationQuit() => isQuitting = true;

    /// <summary>Runs <see cref="OnDestroyNotQuitting"/> for a destruction during play only.</summary>
    protected override void OnDestroy()
    {
        // The loop's own flag also covers components that missed the quit notification (created during it).
        if (isQuitting || Application.isQuitting) return;
        OnDestroyNotQuitting();
    }

    /// <summary>
    /// Clean-up of a destruction during play: leave events, release targets, return borrowed objects. Skipped at
    /// application quit, when the objects it would touch may already be gone.
    /// </summary>
    protected virtual void OnDestroyNotQuitting() { }

    // ----- services -----------------------------------------------------------------------------

    /// <summary>
    /// Calls <paramref name="lambda"/> once after <paramref name="delay"/> seconds: real time when
    /// <paramref name="unscaleTIme"/> is true, scaled game time otherwise. Never inside this call, even at delay
    /// 0; the call dies with this component's object (destroyed or deactivated before it is due).
    /// </summary>
    public void InvokeCallback(float delay, Action lambda, bool unscaleTIme = false)
    {
        ArgumentNullException.ThrowIfNull(lambda);
        CallAfter(delay, lambda, unscaleTIme);
    }

    /// <summary>
    /// Opens the platform's text entry and hands the typed text to <paramref name="action"/> when the player
    /// confirms; a cancelled entry calls nothing.
    /// </summary>
    public void OpenKeyboard(Action<string> action, string text = "", TextEntryType keyboardType = TextEntryType.Default,
        bool autocorrection = true, bool multiline = false, bool secure = false, bool alert = false,
        string textPlaceholder = "", int characterLimit = 0)
    {
        _keyboardAction = action;
        _keyboard = TextEntryService.current.Open(new TextEntryRequest(text, keyboardType, autocorrection, multiline,
            secure, alert, textPlaceholder, characterLimit));
        if (_keyboard is null) return;
        StartCoroutine(WaitKeyboard(_keyboard));
    }

    private IEnumerator WaitKeyboard(TextEntry keyboard)
    {
        while (keyboard.active) yield return null;
        if (keyboard.status == TextEntryStatus.Done) _keyboardAction?.Invoke(keyboard.text);
    }

    // ----- registry -----------------------------------------------------------------------------

    private static bool IsComplete() =>
        Alive(GAME) && Alive(DATAMANAGER) && Alive(RESOURCESMANAGER) && Alive(PLAYER) && Alive(CAM) && Alive(UPGRADESMANAGER);

    /// <summary>
    /// Refreshes the hub slot, then, unless every other slot is filled, searches the active scene's roots in order
    /// for the empty slots' types (inactive objects included). The first component found wins.
    /// </summary>
    private static void Register()
    {
        if (!ReferenceEquals(_registryLoop, FrameLoop.current))
        {
            _registryLoop = FrameLoop.current;
            GAME = null; DATAMANAGER = null; RESOURCESMANAGER = null; UPGRADESMANAGER = null;
            QVMANAGER = null; PLAYER = null; CAM = null;
        }

        QVMANAGER = QVManager.instance;
        if (IsComplete()) return;

        foreach (GameObject root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            if (!Alive(GAME)) GAME = root.GetComponentInChildren<Game>(true);
            if (!Alive(DATAMANAGER)) DATAMANAGER = root.GetComponentInChildren<DataManager>(true);
            if (!Alive(RESOURCESMANAGER)) RESOURCESMANAGER = root.GetComponentInChildren<ResourcesManager>(true);
            if (!Alive(UPGRADESMANAGER)) UPGRADESMANAGER = root.GetComponentInChildren<UpgradesManager>(true);
            if (!Alive(PLAYER)) PLAYER = root.GetComponentInChildren<Player>(true);
            if (!Alive(CAM)) CAM = root.GetComponentInChildren<Cam>(true);
            if (IsComplete()) return;
        }
    }
}
