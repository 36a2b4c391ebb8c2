namespace Quorvel.GameUtils;

/// <summary>
/// Sits on a text and shows it in the player's language: the authored text (or <see cref="key"/> when set) is the
/// key, and the text follows every language change. Longer translations shrink to fit the text's box.
/// </summary>
public class I18nElement : BaseManager
{
    /// <summary>The key to show; empty to use the text as authored.</summary>
    public string key = "";
    /// <summary>Let the font shrink (down to <see cref="minScale"/> of its size) so a longer translation fits.</summary>
    public bool fit = true;
    // Small enough that a long word shrinks rather than splits in a narrow box.
    public float minScale = 0.35f;

    private string _key = "";
    private Text? _text;
    private I18nManager? _manager;

    protected override void Awake()
    {
        base.Awake();
        _text = GetComponent<Text>();
        if (!Alive(_text))
        {
            Debug.LogWarning("[I18N] " + gameObject.name + " has an I18nElement but no Text");
            return;
        }
        _key = string.IsNullOrEmpty(key) ? _text.text : key;
        if (fit && !_text.resizeTextForBestFit)
        {
            _text.resizeTextMaxSize = _text.fontSize;
            _text.resizeTextMinSize = Math.Max(1, (int)MathF.Round(_text.fontSize * minScale));
            _text.resizeTextForBestFit = true;
        }
        _manager = Manager();
        if (Alive(_manager)) _manager.AddElement(this);
        UpdateText();
    }

    protected override void OnDestroyNotQuitting()
    {
        if (Alive(_manager)) _manager.DelElement(this);
    }

    /// <summary>The key this text shows.</summary>
    public string currentKey => _key;

    /// <summary>Shows another key from now on, in the current language.</summary>
    public void SetKey(string newKey)
    {
        _key = newKey ?? "";
        UpdateText();
    }

    /// <summary>Shows the key's text in the current language again.</summary>
    public void UpdateText()
    {
        if (!Alive(_text)) return;
        string shown = Alive(_manager) ? _manager.GetString(_key) : _key;
        // Texts name the game by a token, so a renamed build needs no new translations.
        _text.text = shown.Contains(GdprManager.GAME_TOKEN, StringComparison.Ordinal)
            ? shown.Replace(GdprManager.GAME_TOKEN, Application.productName, StringComparison.Ordinal)
            : shown;
    }

    /// <summary>
    /// Shows <paramref name="textKey"/> translated on <paramref name="text"/>: through its element when it has one
    /// (so language changes follow), else once.
    /// </summary>
    public static void Show(Text? text, string textKey)
    {
        if (!Alive(text)) return;
        I18nElement? element = text.GetComponent<I18nElement>();
        if (Alive(element) && Alive(element._text))
        {
            element.SetKey(textKey);
            return;
        }
        text.text = Translate(textKey);
    }

    /// <summary>The translation of <paramref name="textKey"/> when the toolkit translates, else the key itself.</summary>
    public static string Translate(string textKey)
    {
        I18nManager? manager = Manager();
        return Alive(manager) ? manager.GetString(textKey) : textKey;
    }

    private static I18nManager? Manager()
    {
        FindHub();
        QVManager? hub = QVManager.instance;
        if (Alive(hub) && Alive(hub.i18nManager)) return hub.i18nManager;
        return FindObjectOfType<I18nManager>(includeInactive: true);
    }
}
