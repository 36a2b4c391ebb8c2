namespace Quorvel;

/// <summary>
/// How a screen's panel arrives each time it is shown: popping up from a smaller scale, or sliding in from below
/// or above. Runs on real time, so a screen shown just after an advertisement still moves.
/// </summary>
public class ScreenIntro : QVBehaviour
{
    public enum Kind
    {
        Pop,
        SlideUp,
        SlideDown,
    }

    public Kind kind = Kind.Pop;
    public float duration = 0.35f;
    public float delay;
    /// <summary>Canvas units a slide starts away from its place.</summary>
    public float distance = 600f;
    /// <summary>Scale a pop starts from; 0 for an element that appears out of nothing after its delay.</summary>
    public float fromScale = 0.82f;

    private RectTransform? _rect;
    private Vector2 _home;
    private bool _hasHome;

    protected override void OnEnable()
    {
        _rect = GetComponent<RectTransform>();
        if (!Alive(_rect)) return;
        if (!_hasHome)
        {
            _home = _rect.anchoredPosition;
            _hasHome = true;
        }
        Tweens.Kill(_rect);
        Tweens.Kill(transform);
        switch (kind)
        {
            case Kind.Pop:
                transform.localScale = new Vector3(fromScale, fromScale, 1f);
                transform.ScaleTo(1f, duration).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(true);
                break;
            case Kind.SlideUp or Kind.SlideDown:
                float from = kind == Kind.SlideUp ? -distance : distance;
                _rect.anchoredPosition = _home + new Vector2(0f, from);
                _rect.AnchorPosTo(_home, duration).SetEase(Ease.OutCubic).SetDelay(delay).SetUpdate(true);
                break;
        }
    }

    protected override void OnDisable()
    {
        if (!Alive(_rect)) return;
        Tweens.Kill(_rect);
        Tweens.Kill(transform);
        transform.localScale = Vector3.One;
        if (_hasHome) _rect.anchoredPosition = _home;
    }
}
