using System.Globalization;
using System.Text;
using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// The sign panel's hint: what to tap and the keys of the sign buttons shown ("keys 1-3" with three signs, "keys
/// 1-4" once the fourth comes), read from the buttons' own key bindings so it never names a key that does nothing.
/// </summary>
public class SignKeysHint : QVBehaviour
{
    public Text? text;
    /// <summary>The panel the sign buttons are put in.</summary>
    public Transform? signs;
    public const string LEAD = "Tap three signs", KEY_WORD = "key", KEYS_WORD = "keys";

    public string lead = LEAD;
    public string separator = "  ·  ";
    public string keyWord = KEY_WORD;
    public string keysWord = KEYS_WORD;

    // The keys the text names, packed; the text is rebuilt only when they change.
    private long _shownKeys = -1;
    private readonly List<int> _digits = new();
    private string _shownLanguage = "";

    protected override void Awake()
    {
        base.Awake();
        if (!Alive(text)) text = GetComponent<Text>();
    }

    protected override void Update()
    {
        if (!Alive(text) || !Alive(signs)) return;
        long keys = PackKeys();
        // The words follow the language: a new one is a new text even with the same keys.
        string language = Language();
        if (keys == _shownKeys && string.Equals(language, _shownLanguage, StringComparison.Ordinal)) return;
        _shownKeys = keys;
        _shownLanguage = language;
        text.text = Hint();
    }

    /// <summary>The hint for the sign buttons now in the panel.</summary>
    public string Hint()
    {
        _digits.Clear();
        if (Alive(signs))
        {
            for (int i = 0; i < signs.childCount; i++)
            {
                int digit = KeyDigit(signs.GetChild(i));
                if (digit >= 0) _digits.Add(digit);
            }
        }
        string shownLead = I18nElement.Translate(lead);
        if (_digits.Count == 0) return shownLead;
        var sb = new StringBuilder(shownLead).Append(separator);
        sb.Append(I18nElement.Translate(_digits.Count == 1 ? keyWord : keysWord)).Append(' ');
        if (_digits.Count > 1 && IsRun(_digits))
            return sb.Append(Number(_digits[0])).Append('-').Append(Number(_digits[^1])).ToString();
        for (int i = 0; i < _digits.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(Number(_digits[i]));
        }
        return sb.ToString();
    }

    // ----- helpers ------------------------------------------------------------------------------

    private string Language()
    {
        I18nManager? i18n = Alive(qvManager) ? qvManager.i18nManager : null;
        return Alive(i18n) ? i18n.GetLanguage() : "";
    }

    private long PackKeys()
    {
        long packed = 0;
        for (int i = 0; i < signs!.childCount; i++) packed = packed * 11 + KeyDigit(signs.GetChild(i)) + 1;
        return packed;
    }

    /// <summary>The top-row digit the sign button answers to; -1 for a button hidden, going or without one.</summary>
    private static int KeyDigit(Transform button)
    {
        if (!Alive(button) || !button.gameObject.activeSelf) return -1;
        KeyBinding? binding = button.GetComponent<KeyBinding>();
        if (!Alive(binding)) return -1;
        int digit = Digit(binding.key);
        return digit >= 0 ? digit : Digit(binding.alternateKey);
    }

    private static int Digit(KeyCode k) =>
        k >= KeyCode.Alpha0 && k <= KeyCode.Alpha9 ? k - KeyCode.Alpha0
        : k >= KeyCode.Keypad0 && k <= KeyCode.Keypad9 ? k - KeyCode.Keypad0
        : -1;

    private static bool IsRun(List<int> digits)
    {
        for (int i = 1; i < digits.Count; i++)
            if (digits[i] != digits[i - 1] + 1) return false;
        return true;
    }

    private static string Number(int d) => d.ToString(CultureInfo.InvariantCulture);
}
