namespace Quorvel;

/// <summary>
/// A button whose screen is not in the game yet: greyed, with a small lock, and a press shows a short note that
/// says so instead of doing nothing. The button itself is switched off, so nothing else answers the press.
/// </summary>
public class LockedButton : QVBehaviour, IPointerClickHandler
{
    public const string LOCK_SPRITE = "UI/Kit/IconLock";

    /// <summary>The flat grey faces a locked button wears: sliced pills, and round buttons.</summary>
    public const string PILL_SPRITE = "UI/Kit/PillLocked", ROUND_SPRITE = "UI/Kit/RoundLocked";

    /// <summary>Children of this name keep their colours (the "soon" badge explains the lock).</summary>
    public const string KEEP_COLOURS = "Soon";

    public string message = "Coming in an update";
    public float messageSeconds = 1.6f;

    private GameObject? _note;
    private float _hideAt;

    /// <summary>The note shown by the last press, while it shows; null otherwise.</summary>
    public GameObject? note => Alive(_note) && _note.activeSelf ? _note : null;

    /// <summary>
    /// Locks <paramref name="button"/> (nothing when it is gone or already locked) and returns its lock; the press
    /// shows <paramref name="text"/>.
    /// </summary>
    public static LockedButton? Lock(Button? button, string text)
    {
        if (!Alive(button)) return null;
        LockedButton? existing = button.GetComponent<LockedButton>();
        if (Alive(existing)) return existing;
        button.interactable = false;
        button.enabled = false;
        LockedButton locked = button.gameObject.AddComponent<LockedButton>();
        locked.message = text;
        locked.Grey();
        locked.AddLock();
        return locked;
    }

    protected override void Update()
    {
        if (Alive(_note) && _note.activeSelf && Time.realtimeSinceStartup >= _hideAt) _note.SetActive(false);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Alive(_note)) _note = BuildNote();
        _note.SetActive(true);
        _hideAt = Time.realtimeSinceStartup + messageSeconds;
    }

    // A flat grey face, and the icon and label greyed by brightness (alpha kept): they still read, but nothing
    // looks pressable.
    private void Grey()
    {
        Image? face = GetComponent<Image>();
        if (Alive(face))
        {
            string path = face.type == Image.Type.Sliced ? PILL_SPRITE : ROUND_SPRITE;
            Sprite? grey = Resources.Load<Sprite>(path);
            if (Alive(grey))
            {
                face.sprite = grey;
                face.color = Color.white;
            }
            else Debug.Log("[LOCKEDBUTTON] SPRITE NOT FOUND " + path);
        }
        foreach (Graphic g in GetComponentsInChildren<Graphic>(true))
        {
            if (ReferenceEquals(g, face) || KeptColours(g.transform)) continue;
            Color c = g.color;
            float y = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
            float v = 0.35f + 0.4f * y;
            g.color = new Color(v, v, v * 1.06f, c.a);
        }
    }

    private bool KeptColours(Transform t)
    {
        for (Transform? p = t; Alive(p) && p != transform; p = p.parent)
            if (p.name == KEEP_COLOURS) return true;
        return false;
    }

    private void AddLock()
    {
        Sprite? sprite = Resources.Load<Sprite>(LOCK_SPRITE);
        if (!Alive(sprite))
        {
            Debug.Log("[LOCKEDBUTTON] SPRITE NOT FOUND " + LOCK_SPRITE);
            return;
        }
        var go = new GameObject("Lock");
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SetParent(transform, false);
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(-18f, 18f);
        rt.sizeDelta = new Vector2(LOCK_SIZE, LOCK_SIZE);
        Image image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
    }

    private const float LOCK_SIZE = 84f;

    private GameObject BuildNote()
    {
        var go = new GameObject("LockedNote");
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SetParent(transform, false);
        // Over the button's own label, so it covers no other button.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        Image back = go.AddComponent<Image>();
        back.color = new Color(0.06f, 0.07f, 0.16f, 0.94f);
        back.raycastTarget = false;
        Sprite? rounded = Resources.Load<Sprite>("UI/Kit/Rounded");
        if (Alive(rounded))
        {
            back.sprite = rounded;
            back.type = Image.Type.Sliced;
        }

        var textGo = new GameObject("Text");
        RectTransform textRect = textGo.AddComponent<RectTransform>();
        textRect.SetParent(rt, false);
        textRect.anchorMin = Vector2.Zero;
        textRect.anchorMax = Vector2.One;
        textRect.offsetMin = Vector2.Zero;
        textRect.offsetMax = Vector2.Zero;
        Text text = textGo.AddComponent<Text>();
        text.text = message;
        text.fontSize = 40;
        text.bold = true;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.color = new Color(0.98f, 0.95f, 0.87f);
        text.raycastTarget = false;
        rt.sizeDelta = new Vector2(text.preferredWidth + 72f, 96f);
        return go;
    }
}
