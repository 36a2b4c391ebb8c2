namespace Quorvel;

/// <summary>
/// The bonus-level strip of the home screen, for players in the "bonus-map" sample: one marker per level up to
/// the next bonus level, those played filled, the coming one pulsing. On a win that reaches a bonus level it shows
/// the offer box instead of the win screen's next button.
/// </summary>
public class UIBonus : QVBehaviour
{
    public const float MARKER_SCALE = 0.8f;
    public const float PULSE_SCALE = 1f;
    public const float PULSE_SECONDS = 0.3f;
    /// <summary>
    /// The level whose bonus level the player bought (stored as BONUSLEVEL1): the video is paid for, so a game
    /// that is killed before that level is played, or while it is retried, still plays it as a bonus level.
    /// </summary>
    public const string ACCEPTED_LEVEL = "BONUSLEVEL";

    /// <summary>The bonus interval: every levelBeforeBonus-th level can be a bonus level.</summary>
    public int levelBeforeBonus = 5;
    /// <summary>Marker of a regular level; its first child is the filled look.</summary>
    public GameObject? levelPrefab;
    /// <summary>Marker of the bonus level; its first child is the filled look.</summary>
    public GameObject? bonusPrefab;
    /// <summary>Where the markers go; the strip itself when not set.</summary>
    public Transform? markers;
    /// <summary>The bonus-level offer of the win screen.</summary>
    public GameObject? bonusActionBox;

    /// <summary>The player accepted the bonus level for the coming level; read by the level choice.</summary>
    public bool hasSeenRewarded;

    private readonly List<GameObject> _markers = new();
    private bool _built;

    /// <summary>The markers, in order: regular levels, then the bonus level.</summary>
    public IReadOnlyList<GameObject> markerObjects => _markers;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        // Before the first level is built: a bought bonus level survives a restart.
        if (Alive(dataManager) && dataManager.HasKey(ACCEPTED_LEVEL) && dataManager.GetInt(ACCEPTED_LEVEL, 0) == dataManager.GetLevel())
            hasSeenRewarded = true;
    }

    protected override void Start()
    {
        BuildMarkers();
        Reset();
    }

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>
    /// Every home visit, after the level was built: outside the sample the strip hides; inside it the acceptance
    /// is consumed and the markers show how far the next bonus level is.
    /// </summary>
    public void Reset()
    {
        if (!Alive(game) || !game.AbBonusMap())
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        hasSeenRewarded = false;
        int level = Alive(dataManager) ? dataManager.GetLevel() : DataManager.DEFAULT_LEVEL;
        if (Alive(dataManager) && dataManager.HasKey(ACCEPTED_LEVEL) && dataManager.GetInt(ACCEPTED_LEVEL, 0) != level)
            dataManager.DeleteKey(ACCEPTED_LEVEL);
        int interval = Math.Max(1, levelBeforeBonus);
        int c = (int)(((long)level - 1) % interval);
        for (int i = 0; i < _markers.Count; i++)
        {
            GameObject marker = _markers[i];
            if (!Alive(marker)) continue;
            if (marker.transform.childCount > 0) marker.transform.GetChild(0).gameObject.SetActive(i < c);
            Tweens.Kill(marker.transform);
            marker.transform.localScale = new Vector3(MARKER_SCALE);
            if (i == c) marker.transform.ScaleTo(PULSE_SCALE, PULSE_SECONDS).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>
    /// Every win, after the level number advanced: in the sample, the offer box when the new level is a bonus
    /// level, the win screen's next button otherwise.
    /// </summary>
    public void ShowBox()
    {
        if (!Alive(game) || !game.AbBonusMap()) return;
        int level = Alive(dataManager) ? dataManager.GetLevel() : DataManager.DEFAULT_LEVEL;
        int interval = Math.Max(1, levelBeforeBonus);
        GameObject? box = Box();
        if ((level - 1) % interval == interval - 1 && Alive(box))
        {
            box.SetActive(true);
            return;
        }
        if (Alive(box)) box.SetActive(false);
        Button? next = Alive(game.menuWin) ? game.menuWin.bNext : null;
        if (Alive(next)) next.gameObject.SetActive(true);
    }

    /// <summary>The player bought the bonus level for the current level number: it plays as one, even after a restart.</summary>
    public void Accept()
    {
        hasSeenRewarded = true;
        if (Alive(dataManager)) dataManager.SetInt(ACCEPTED_LEVEL, dataManager.GetLevel());
    }

    // ----- helpers ------------------------------------------------------------------------------

    private void BuildMarkers()
    {
        if (_built) return;
        _built = true;
        Transform parent = Alive(markers) ? markers : transform;
        int interval = Math.Max(1, levelBeforeBonus);
        for (int i = 0; i < interval; i++)
        {
            GameObject? template = i < interval - 1 ? levelPrefab : bonusPrefab;
            if (!Alive(template)) continue;
            _markers.Add(Instantiate(template, parent));
        }
    }

    private GameObject? Box()
    {
        if (Alive(bonusActionBox)) return bonusActionBox;
        BonusAction? action = Alive(game) && Alive(game.menuWin) ? game.menuWin.GetComponentInChildren<BonusAction>(true) : null;
        if (Alive(action)) bonusActionBox = action.gameObject;
        return bonusActionBox;
    }
}
