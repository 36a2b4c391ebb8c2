namespace Quorvel;

/// <summary>The finger of the tutorial: taps at its place again and again while shown.</summary>
public class TapHint : QVBehaviour
{
    public float period = 0.9f;
    /// <summary>Canvas units the finger rises between taps.</summary>
    public float lift = 60f;

    private RectTransform? _rect;
    private Vector2 _home;
    private bool _hasHome;
    private float _t;

    protected override void OnEnable()
    {
        _rect = GetComponent<RectTransform>();
        if (Alive(_rect) && !_hasHome)
        {
            _home = _rect.anchoredPosition;
            _hasHome = true;
        }
        _t = 0f;
    }

    protected override void Update()
    {
        if (!Alive(_rect) || period <= 0f) return;
        _t = (_t + Time.unscaledDeltaTime / period) % 1f;
        // Up quickly, down to the tap, a short press at the bottom.
        float k = _t < 0.6f ? 1f - _t / 0.6f : _t < 0.8f ? 0f : (_t - 0.8f) / 0.2f;
        k = k * k * (3f - 2f * k);
        _rect.anchoredPosition = _home + new Vector2(0f, lift * k);
        float s = _t >= 0.6f && _t < 0.8f ? 0.9f : 1f;
        transform.localScale = new Vector3(s, s, 1f);
    }
}
