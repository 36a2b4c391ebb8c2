namespace Quorvel;

/// <summary>
/// One scroll of the chest screen: rolled up and bobbing while it waits, then it stands up, unrolls to reveal its
/// gift and flies out of view. Positions are the screen's own units, set on the template.
/// </summary>
public class UIScroll : QVBehaviour
{
    /// <summary>Not used: the chest screen's own buttons open the scrolls.</summary>
    public Button? bUnlock;
    [SerializeField] private Transform? _bottom = null;
    [SerializeField] private Transform? _paper = null;
    /// <summary>The gift's picture, revealed by its fill.</summary>
    public Image? iGift;
    /// <summary>What the gift is, in words ("+37", "Empty").</summary>
    public Text? tGift;
    /// <summary>Where the scroll opens, in its parent's space.</summary>
    public Vector3 openPosition = new(0.22f, 0.5f, -5f);
    /// <summary>Height it leaves to when done.</summary>
    public float exitHeight = 10f;
    /// <summary>Height scale of the paper rolled up and unrolled.</summary>
    public float paperClosed = 0.1f;
    public float paperOpen = 0.5f;
    /// <summary>Height of the lower roll rolled up and unrolled.</summary>
    public float bottomClosed = -0.5f;
    public float bottomOpen = -2.5f;
    /// <summary>How high the idle bob lifts the scroll.</summary>
    public float bobHeight = 0.25f;

    private Vector3 _basePos;

    /// <summary>The scroll has been opened in this visit.</summary>
    public bool isUnlocked { get; private set; }

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        _basePos = transform.localPosition;
        if (Alive(iGift)) iGift.fillAmount = 0f;
    }

    protected override void OnDestroyNotQuitting() => StopAnimations();

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>Plays the opening: <paramref name="onUnlock"/> once the gift shows, <paramref name="onEnd"/> when it is gone.</summary>
    public void Unlock(Action onUnlock, Action onEnd)
    {
        MenuChest? chest = GetComponentInParent<MenuChest>(true);
        if (Alive(chest)) chest.click++;
        StopAnimations();
        // The opening scroll comes to the middle over the others: it is drawn last.
        transform.SetAsLastSibling();
        Sequence s = Tweens.Sequence().SetTarget(this).SetLink(gameObject);
        s.Append(transform.LocalMoveTo(openPosition, 0.75f).SetEase(Ease.Linear));
        s.Insert(0.25f, transform.LocalRotateTo(Vector3.Zero, 0.5f).SetEase(Ease.Linear));
        Sequence unroll = Tweens.Sequence();
        if (Alive(_paper)) unroll.Join(_paper.ScaleYTo(paperOpen, 1f).SetEase(Ease.Linear));
        if (Alive(_bottom)) unroll.Join(_bottom.LocalMoveYTo(bottomOpen, 1f).SetEase(Ease.Linear));
        if (Alive(iGift)) unroll.Join(iGift.FillTo(1f, 1f).SetEase(Ease.Linear));
        s.Append(unroll);
        s.AppendCallback(() =>
        {
            isUnlocked = true;
            onUnlock();
        });
        s.AppendInterval(1f);
        s.Append(transform.LocalMoveYTo(exitHeight, 1f).SetEase(Ease.Linear));
        s.OnComplete(() => onEnd());
    }

    /// <summary>Rolls the scroll up again at its place, lying down, and starts its idle bob.</summary>
    public void Reset()
    {
        StopAnimations();
        if (Alive(iGift)) iGift.fillAmount = 0f;
        isUnlocked = false;
        transform.localPosition = _basePos;
        transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        if (Alive(_paper)) _paper.localScale = new Vector3(_paper.localScale.X, paperClosed, _paper.localScale.Z);
        if (Alive(_bottom)) _bottom.localPosition = new Vector3(0f, bottomClosed, 0f);
        transform.LocalMoveYTo(_basePos.Y + bobHeight, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .SetDelay(Random.Range(0f, 3f)).SetTarget(this).SetLink(gameObject);
    }

    /// <summary>Shows what the scroll holds.</summary>
    public void SetGift(Sprite? picture, string words)
    {
        if (Alive(iGift)) iGift.sprite = picture;
        if (Alive(tGift)) tGift.text = words;
    }

    private void StopAnimations()
    {
        this.KillTweens();
        transform.KillTweens();
        if (Alive(_bottom)) _bottom.KillTweens();
        if (Alive(_paper)) _paper.KillTweens();
        if (Alive(iGift)) iGift.KillTweens();
    }
}
