namespace Quorvel.GameUtils;

/// <summary>
/// The toolkit's translations: the player's language (chosen from the system's at the first launch, stored in
/// "LANGUAGE" and cycled by the settings panel), the translated text of a key, the flag of the language, and the
/// refresh of every translated text on screen when the language changes.
/// </summary>
public class I18nManager : BaseManager
{
    public const string DEFAULT_LANGUAGE = "EN";

    /// <summary>System language (ISO 639) to the code of its table; anything not listed is English.</summary>
    // Built once and only read, through a read-only view.
    public static readonly IReadOnlyDictionary<string, string> SYSTEM_LANGUAGES = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["af"] = "AF", ["ar"] = "AR", ["eu"] = "ES", ["ca"] = "ES", ["es"] = "ES", ["be"] = "RU", ["ru"] = "RU", ["uk"] = "RU",
        ["bg"] = "BG", ["zh"] = "ZH", ["cs"] = "CS", ["da"] = "DA", ["nl"] = "NL", ["et"] = "ET", ["fo"] = "FO", ["fi"] = "FI",
        ["fr"] = "FR", ["de"] = "DE", ["el"] = "EL", ["he"] = "IW", ["iw"] = "IW", ["hu"] = "HU", ["is"] = "IS", ["id"] = "IN",
        ["in"] = "IN", ["it"] = "IT", ["ja"] = "JA", ["ko"] = "KO", ["lv"] = "LV", ["lt"] = "LT", ["no"] = "NO", ["nb"] = "NO",
        ["nn"] = "NO", ["pl"] = "PL", ["pt"] = "PT", ["ro"] = "RO", ["sh"] = "SH", ["sr"] = "SH", ["hr"] = "SH", ["bs"] = "SH",
        ["sk"] = "SK", ["sl"] = "SL", ["sv"] = "SV", ["th"] = "TH", ["tr"] = "TR", ["vi"] = "VI", ["en"] = "EN",
    };

    /// <summary>The table loader, on this object.</summary>
    public I18nResourcesManager? i18NResourcesManager;

    private readonly List<I18nElement> _elements = new();
    private bool _ready;
    // The language when no settings store exists (a bare test scene).
    private string? _unstoredLanguage;

    /// <summary>Raised after a language change, once every registered text shows the new language.</summary>
    public event Action? onChange;

    protected override void Awake()
    {
        base.Awake();
        EnsureReady();
    }

    /// <summary>The language code of a system language (ISO 639, any case): its table's code, or "EN".</summary>
    public static string CodeOfSystemLanguage(string? language) =>
        language is not null && SYSTEM_LANGUAGES.TryGetValue(language.Trim().ToLowerInvariant(), out string? code) ? code : DEFAULT_LANGUAGE;

    /// <summary>The translation of <paramref name="key"/> in the stored language, or the key itself.</summary>
    public string GetString(string key)
    {
        EnsureReady();
        if (string.IsNullOrEmpty(key)) return key ?? "";
        string text = Tables().GetString(key, Stored());
        return string.IsNullOrEmpty(text) ? key : text;
    }

    /// <summary>The stored language when a table exists for it, else "EN".</summary>
    public string GetLanguage()
    {
        EnsureReady();
        string lang = Stored();
        return Tables().GetStrings(lang) is not null ? lang : DEFAULT_LANGUAGE;
    }

    /// <summary>The flag of the stored language, or null.</summary>
    public Sprite? GetCurrentStrite()
    {
        EnsureReady();
        return Tables().GetSprite(Stored());
    }

    /// <summary>The language codes of the loaded tables, in load order.</summary>
    public IReadOnlyList<string> languages
    {
        get
        {
            EnsureReady();
            return Tables().languages;
        }
    }

    /// <summary>Switches to the language after the stored one in load order (the first after the last, or when the stored one has no table).</summary>
    public void NextLanguages()
    {
        EnsureReady();
        IReadOnlyList<string> codes = Tables().languages;
        if (codes.Count == 0) return;
        int at = -1;
        for (int i = 0; i < codes.Count; i++)
            if (codes[i] == Stored()) at = i;
        Store(codes[(at + 1) % codes.Count]);
        foreach (I18nElement element in _elements.ToArray())
            if (Alive(element)) element.UpdateText();
        onChange?.Invoke();
    }

    public void AddElement(I18nElement element)
    {
        if (Alive(element) && !_elements.Contains(element)) _elements.Add(element);
    }

    public void DelElement(I18nElement element) => _elements.Remove(element);

    /// <summary>
    /// Loads the tables and settles the language once: a language forced for the run, else the stored one, else
    /// the system's through <see cref="SYSTEM_LANGUAGES"/>, stored. Runs on first use, as texts earlier in the
    /// scene can ask before this component's creation hook.
    /// </summary>
    public void EnsureReady()
    {
        if (_ready) return;
        _ready = true;
        FindHub();
        I18nResourcesManager tables = Tables();
        string? forced = SystemLocale.forcedLanguage;
        QVDataManager? settings = Settings();
        if (forced is not null)
        {
            Store(forced);
            if (tables.GetStrings(forced) is null)
                Debug.LogWarning("[I18N] --lang " + forced + ": no table " + I18nResourcesManager.TABLES_PATH + "/" + forced + "; texts show their keys");
        }
        else if (Alive(settings) ? settings.HasLanguage() : _unstoredLanguage is not null)
        {
            string stored = Stored();
            if (tables.GetStrings(stored) is null)
                Debug.LogWarning("[I18N] the stored language " + stored + " has no table " + I18nResourcesManager.TABLES_PATH + "/" + stored + "; texts show their keys");
        }
        else
        {
            Store(CodeOfSystemLanguage(SystemLocale.language));
        }
    }

    private I18nResourcesManager Tables()
    {
        if (!Alive(i18NResourcesManager)) i18NResourcesManager = GetComponent<I18nResourcesManager>();
        if (!Alive(i18NResourcesManager)) i18NResourcesManager = gameObject.AddComponent<I18nResourcesManager>();
        i18NResourcesManager.EnsureLoaded();
        return i18NResourcesManager;
    }

    private string Stored()
    {
        QVDataManager? settings = Settings();
        return Alive(settings) ? settings.GetLanguage() : _unstoredLanguage ?? DEFAULT_LANGUAGE;
    }

    private void Store(string code)
    {
        QVDataManager? settings = Settings();
        if (Alive(settings)) settings.SetLanguage(code);
        else _unstoredLanguage = code;
    }

    // The hub collects its services in its own creation hook, which may not have run yet.
    private QVDataManager? Settings()
    {
        if (!Alive(qvManager)) return null;
        return Alive(qvManager.dataManager) ? qvManager.dataManager : qvManager.GetComponentInChildren<QVDataManager>(true);
    }
}
