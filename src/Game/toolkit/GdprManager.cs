namespace Quorvel.GameUtils;

/// <summary>
/// The data-privacy consent screen, in three steps: accept or refuse; accept or see the details; the analytics and
/// advertising switches with the partners' privacy pages, confirmed or left for step 2. The choice is stored in
/// "GDPR_ANALYTICS" and "GDPR_ADS", then the caller's action runs. There is no way out but a choice.
/// </summary>
public class GdprManager : BaseManager
{
    public const string GAME_TOKEN = "[GAME]";

    /// <summary>The whole screen.</summary>
    public GameObject? canvas;
    /// <summary>The partner button copied for each partner shown; its child text holds the label.</summary>
    public Button? bPrivacy;
    /// <summary>Where the partner buttons go on step 3.</summary>
    public GameObject? gridPrivacies;
    public GameObject? step1;
    public GameObject? step2;
    public GameObject? step3;
    public Button? bS1Accept;
    public Button? bS1No;
    public Button? bS2Accept;
    public Button? bS2Next;
    public Button? bS3Accept;
    public Button? bS3Back;
    public Toggle? togAnalytics;
    public Toggle? togAds;
    /// <summary>Texts in which "[GAME]" stands for the game's name.</summary>
    public Text[] texts = Array.Empty<Text>();

    private Action? _action;
    private I18nManager? _i18n;

    /// <summary>The step on screen (1 to 3), or 0 while hidden.</summary>
    public int step { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        BuildPartners();
        HideAll();
        if (Alive(bS1Accept)) bS1Accept.onClick.AddListener(Accept);
        if (Alive(bS1No)) bS1No.onClick.AddListener(() => ShowStep(2));
        if (Alive(bS2Accept)) bS2Accept.onClick.AddListener(Accept);
        if (Alive(bS2Next)) bS2Next.onClick.AddListener(() => ShowStep(3));
        if (Alive(bS3Accept)) bS3Accept.onClick.AddListener(Confirm);
        if (Alive(bS3Back)) bS3Back.onClick.AddListener(() => ShowStep(2));
    }

    protected override void Start()
    {
        // A language change writes the texts again, token and all.
        _i18n = Alive(qvManager) ? qvManager.i18nManager : null;
        if (Alive(_i18n)) _i18n.onChange += NameTheGame;
    }

    protected override void OnDestroyNotQuitting()
    {
        if (Alive(_i18n)) _i18n.onChange -= NameTheGame;
    }

    /// <summary>Opens the screen at step 1 with the switches as last stored; <paramref name="action"/> runs after the choice.</summary>
    public void Show(Action action)
    {
        QVDataManager? settings = Settings();
        if (Alive(togAnalytics)) togAnalytics.SetIsOnWithoutNotify(!Alive(settings) || settings.GetGdprAnalytics());
        if (Alive(togAds)) togAds.SetIsOnWithoutNotify(!Alive(settings) || settings.GetGdprAds());
        _action = action;
        ShowStep(1);
    }

    // ----- steps --------------------------------------------------------------------------------

    private void ShowStep(int number)
    {
        HideAll();
        SetVisible(canvas, true);
        SetVisible(number switch { 1 => step1, 2 => step2, _ => step3 }, true);
        step = number;
        // After the texts' first activation, which translates them with the token in.
        NameTheGame();
    }

    private void HideAll()
    {
        SetVisible(canvas, false);
        SetVisible(step1, false);
        SetVisible(step2, false);
        SetVisible(step3, false);
        step = 0;
    }

    private void Accept() => Choose(true, true);

    private void Confirm() => Choose(!Alive(togAnalytics) || togAnalytics.isOn, !Alive(togAds) || togAds.isOn);

    private void Choose(bool analytics, bool ads)
    {
        QVDataManager? settings = Settings();
        if (Alive(settings))
        {
            settings.SetGdprAnalytics(analytics);
            settings.SetGdprAds(ads);
        }
        HideAll();
        Action? action = _action;
        _action = null;
        action?.Invoke();
    }

    // ----- set-up -------------------------------------------------------------------------------

    private void BuildPartners()
    {
        if (!Alive(bPrivacy) || !Alive(gridPrivacies)) return;
        QVConfig? config = Alive(qvManager) ? qvManager.qvConfig : null;
        bPrivacy.gameObject.SetActive(true);
        if (Alive(config) && config.Privacy is not null)
        {
            foreach (PrivacyPartner partner in config.Privacy)
            {
                if (partner is null || !partner.display) continue;
                GameObject copy = Instantiate(bPrivacy.gameObject, gridPrivacies.transform);
                copy.name = "bPrivacy " + partner.label;
                Text? label = copy.GetComponentInChildren<Text>(true);
                if (Alive(label)) label.text = partner.label ?? "";
                string link = partner.link ?? "";
                Button? button = copy.GetComponent<Button>();
                // The address is data: the browser service opens web pages and refuses anything else.
                if (Alive(button)) button.onClick.AddListener(() => SystemBrowser.Open(link));
            }
        }
        bPrivacy.gameObject.SetActive(false);
    }

    // Only texts on screen: a text's translation takes its key at its first activation, which must still hold the
    // token; hidden ones are named when their step shows.
    private void NameTheGame()
    {
        foreach (Text text in texts)
            if (Alive(text) && text.gameObject.activeInHierarchy && text.text.Contains(GAME_TOKEN, StringComparison.Ordinal))
                text.text = text.text.Replace(GAME_TOKEN, Application.productName, StringComparison.Ordinal);
    }

    private QVDataManager? Settings() => Alive(qvManager) ? qvManager.dataManager : null;

    private static void SetVisible(GameObject? go, bool visible)
    {
        if (Alive(go)) go.SetActive(visible);
    }
}
