using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The desktop's stand-in for an on-screen keyboard: while a text entry is open, a box over the game shows what
/// the player types. Every key goes to the entry, not the game: characters type, Backspace erases, Enter confirms
/// (Shift+Enter breaks the line of a multi-line entry) and Escape cancels.
/// </summary>
public sealed class TextEntryOverlay
{
    /// <summary>Above every screen of the game.</summary>
    public const int SORTING_ORDER = 32000;

    private static readonly Color DIM = new(0f, 0f, 0f, 0.55f);
    private static readonly Color BOX = new(0.12f, 0.14f, 0.19f, 0.97f);
    private static readonly Color TYPED = new(1f, 1f, 1f);
    private static readonly Color PLACEHOLDER = new(0.62f, 0.66f, 0.74f);

    private GameObject? _root;
    private Text? _text;
    private TextEntry? _shown;

    /// <summary>The entry the running service has open, or null.</summary>
    public static TextEntry? openEntry =>
        TextEntryService.current is TextEntryService { open: { active: true } entry } ? entry : null;

    /// <summary>The object of the box while one is shown (for tests).</summary>
    public GameObject? root => _root;

    /// <summary>A key went down while <paramref name="entry"/> is open; the entry takes every key.</summary>
    public static void HandleKey(TextEntry entry, KeyCode key, bool shift)
    {
        switch (key)
        {
            case KeyCode.Backspace:
                entry.Backspace();
                break;
            case KeyCode.Return or KeyCode.KeypadEnter:
                if (shift && entry.request.multiline) entry.Type("\n");
                else entry.Submit();
                break;
            case KeyCode.Escape:
                entry.Cancel();
                break;
        }
    }

    /// <summary>Shows, updates or removes the box to match <paramref name="entry"/>; once per frame, before the engine frame.</summary>
    public void Refresh(TextEntry? entry, float realTime)
    {
        if (entry is null || !entry.active)
        {
            Close();
            return;
        }
        if (!ReferenceEquals(entry, _shown) || _root == null) Open(entry);
        bool empty = entry.text.Length == 0;
        string shown = entry.request.secure ? new string('•', entry.text.Length) : entry.text;
        // The caret blinks on real time: a paused game still shows where the text goes.
        string caret = (int)(realTime * 2f) % 2 == 0 ? "|" : " ";
        _text!.text = empty ? caret + (entry.request.placeholder ?? "") : shown + caret;
        _text.color = empty && (entry.request.placeholder ?? "").Length > 0 ? PLACEHOLDER : TYPED;
    }

    private void Open(TextEntry entry)
    {
        Close();
        _shown = entry;
        _root = new GameObject("TextEntryOverlay");
        Object.DontDestroyOnLoad(_root);
        var rootRect = _root.AddComponent<RectTransform>();
        _root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;

        // The dim layer takes the clicks, so the game under the box cannot be played while typing.
        Stretch(Child(rootRect, "Dim")).gameObject.AddComponent<Image>().color = DIM;

        RectTransform box = Child(rootRect, "Box");
        box.anchorMin = box.anchorMax = new Vector2(0.5f, 0.5f);
        box.sizeDelta = new Vector2(1120f, entry.request.multiline ? 520f : 240f);
        box.anchoredPosition = new Vector2(0f, 520f);
        box.gameObject.AddComponent<Image>().color = BOX;

        RectTransform field = Stretch(Child(box, "Text"));
        field.offsetMin = new Vector2(48f, 24f);
        field.offsetMax = new Vector2(-48f, -24f);
        _text = field.gameObject.AddComponent<Text>();
        _text.fontSize = 64;
        _text.alignment = entry.request.multiline ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft;
        _text.raycastTarget = false;

        RectTransform hint = Child(box, "Hint");
        hint.anchorMin = new Vector2(0f, 0f);
        hint.anchorMax = new Vector2(1f, 0f);
        hint.sizeDelta = new Vector2(0f, 60f);
        hint.anchoredPosition = new Vector2(0f, -50f);
        var hintText = hint.gameObject.AddComponent<Text>();
        hintText.text = "Enter to confirm · Esc to cancel";
        hintText.fontSize = 36;
        hintText.alignment = TextAnchor.MiddleCenter;
        hintText.color = new Color(1f, 1f, 1f, 0.85f);
        hintText.raycastTarget = false;
    }

    private void Close()
    {
        if (_root != null) Object.Destroy(_root);
        _root = null;
        _text = null;
        _shown = null;
    }

    private static RectTransform Child(RectTransform parent, string name)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        return rt;
    }

    private static RectTransform Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        return rt;
    }
}
