using System.Globalization;

namespace Quorvel;

/// <summary>
/// A number on screen that counts to its new value instead of jumping: coins on the home and win screens. Runs on
/// real time, so it keeps counting while an advertisement has stopped the game's clock.
/// </summary>
public class CounterText : QVBehaviour
{
    public Text? text;
    /// <summary>Seconds a change takes to count through.</summary>
    public float duration = 0.6f;
    /// <summary>Put in front of the number (a "+" for gains).</summary>
    public string prefix = "";

    private int _shown;
    private int _target;
    private bool _hasValue;
    private Tweener? _tween;

    /// <summary>The value being counted to.</summary>
    public int target => _target;

    /// <summary>The value on screen now.</summary>
    public int shown => _shown;

    protected override void Awake()
    {
        base.Awake();
        if (!Alive(text)) text = GetComponent<Text>();
    }

    /// <summary>Counts to <paramref name="value"/>; the first value, or <paramref name="instant"/>, shows at once.</summary>
    public void SetValue(int value, bool instant = false)
    {
        if (_hasValue && value == _target && !instant) return;
        _target = value;
        if (_tween is not null && _tween.IsActive()) _tween.Kill();
        _tween = null;
        if (!_hasValue || instant || duration <= 0f || !gameObject.activeInHierarchy)
        {
            _hasValue = true;
            Show(value);
            return;
        }
        _tween = Tweens.To(() => _shown, Show, value, duration).SetEase(Ease.OutCubic).SetUpdate(true).SetTarget(this);
    }

    private void Show(int value)
    {
        _shown = value;
        if (Alive(text)) text.text = prefix + value.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        // A screen hidden mid-count shows the final value when it comes back.
        if (_tween is not null && _tween.IsActive()) _tween.Kill();
        _tween = null;
        if (_hasValue) Show(_target);
    }
}
