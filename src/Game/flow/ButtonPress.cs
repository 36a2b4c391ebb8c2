namespace Quorvel;

/// <summary>The pressed state of a button beyond its tint: the button sinks a little while held down.</summary>
public class ButtonPress : QVBehaviour
{
    /// <summary>Scale while pressed.</summary>
    public float pressedScale = 0.93f;
    /// <summary>How fast the scale follows, per second (real time).</summary>
    public float speed = 24f;

    private Selectable? _selectable;
    private float _scale = 1f;

    protected override void Awake()
    {
        base.Awake();
        _selectable = GetComponent<Selectable>();
    }

    protected override void OnEnable()
    {
        _scale = 1f;
        transform.localScale = Vector3.One;
    }

    protected override void LateUpdate()
    {
        if (!Alive(_selectable)) return;
        float goal = _selectable.currentSelectionState == Selectable.SelectionState.Pressed ? pressedScale : 1f;
        if (MathF.Abs(goal - _scale) < 0.0005f) return;
        _scale += (goal - _scale) * MathF.Min(1f, speed * Time.unscaledDeltaTime);
        transform.localScale = new Vector3(_scale, _scale, 1f);
    }
}
