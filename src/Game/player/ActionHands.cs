namespace Quorvel;

/// <summary>
/// A sign button: adds its letter to the player's sequence once per sequence. Its image turns grey when used or
/// while a cast locks the panel, and white again when the sequence is empty.
/// </summary>
public class ActionHands : QVBehaviour
{
    public static readonly Color AVAILABLE = new(1f, 1f, 1f, 1f);
    public static readonly Color USED = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The letter this button adds, "A" to "G".</summary>
    public string actionName = "";

    private Button? _bAction;
    private Image? _iAction;

    protected override void Awake()
    {
        base.Awake();
        _bAction = GetComponent<Button>();
        Image? own = GetComponent<Image>();
        _iAction = Alive(own) && own.enabled ? own : FirstChildImage();
        if (Alive(_bAction)) _bAction.onClick.AddListener(OnClick);
    }

    protected override void Update()
    {
        Player? p = player;
        if (!Alive(p) || !Alive(_iAction)) return;
        if (p.skillInCooldown) _iAction.color = USED;
        // Checked last, so an emptied sequence always frees the panel.
        if (p.skillName.Length == 0) _iAction.color = AVAILABLE;
    }

    protected override void OnDestroyNotQuitting()
    {
        if (Alive(_bAction)) _bAction.onClick.RemoveListener(OnClick);
    }

    private void OnClick()
    {
        Player? p = player;
        if (!Alive(p) || !Alive(_iAction)) return;
        // A grey image means this sign is already in the sequence, or the panel is locked.
        if (_iAction.color == USED) return;
        if (p.skillInCooldown) return;
        Character? character = p.Character;
        if (!Alive(character)) return;
        _iAction.color = USED;
        character.ActionHand(actionName);
    }

    private Image? FirstChildImage()
    {
        if (transform.childCount == 0) return null;
        return transform.GetChild(0).GetComponent<Image>();
    }
}
