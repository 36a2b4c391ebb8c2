using System;

namespace Engine;

/// <summary>
/// Base of the controls the pointer presses (buttons, toggles): whether they take input (<see cref="interactable"/>,
/// also switched off by a canvas group above), and the colour tint of their target graphic for the states
/// normal, highlighted (pointer over it), pressed and disabled.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField] private bool _interactable = true;
    [SerializeField] private Transition _transition = Transition.ColorTint;
    [SerializeField] private ColorBlock _colors = new();
    [SerializeField] private Graphic? _targetGraphic;

    internal bool isPointerInside;
    internal bool isPointerDown;
    private SelectionState _shownState = SelectionState.Normal;
    private Color _fadeFrom = Color.white;
    private float _fadeT = 1f;
    private bool _tintApplied;

    /// <summary>
    /// Whether the control takes input; false shows the disabled tint. See <see cref="IsInteractable"/> for
    /// canvas groups.
    /// </summary>
    public bool interactable { get => _interactable; set => _interactable = value; }

    /// <summary>How the control shows its state; <see cref="Transition.ColorTint"/> by default.</summary>
    public Transition transition { get => _transition; set => _transition = value; }

    /// <summary>
    /// The tints of the colour transition; edits to the returned block apply at once. Setting null throws.
    /// </summary>
    public ColorBlock colors
    {
        get => _colors;
        set => _colors = value ?? throw new ArgumentNullException(nameof(value), "A selectable needs a colour block.");
    }

    /// <summary>The graphic the tint applies to; the graphic on the same object when none was set.</summary>
    public Graphic? targetGraphic { get => _targetGraphic; set => _targetGraphic = value; }

    /// <summary>What the control shows now.</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (Transform? t = owner is null ? null : transform; t is not null; t = t.parentInternal)
        {
            if (t is not RectTransform rt || rt.canvasGroup is not { } g) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    internal override void EngineAwake()
    {
        base.EngineAwake();
        _targetGraphic ??= GetComponent<Graphic>();
    }

    internal override void EngineEnable()
    {
        EngineSystems.Use<UIContext>(GetType().Name).selectables.Add(this);
        _fadeT = 1f;
        UpdateTransition(0f, instant: true);
    }

    internal override void EngineDisable()
    {
        EngineSystems.Find<UIContext>()?.selectables.Remove(this);
        isPointerInside = isPointerDown = false;
        if (_targetGraphic is not null && _tintApplied) _targetGraphic.tint = Color.white;
        _tintApplied = false;
    }

    /// <summary>Marks the control pressed on a left-button press, for the pressed tint.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == 0) isPointerDown = true;
    }

    /// <summary>Ends the pressed state when the left button comes up.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == 0) isPointerDown = false;
    }

    /// <summary>What a key binding does to the control: a button clicks, a toggle flips.</summary>
    internal abstract void Activate();

    /// <summary>Moves the target graphic's tint towards the colour of the current state (real time).</summary>
    internal void UpdateTransition(float unscaledDelta, bool instant = false)
    {
        Graphic? g = _targetGraphic;
        if (g is null || g.isDestroyed) return;
        if (_transition == Transition.None)
        {
            if (_tintApplied) g.tint = Color.white;
            _tintApplied = false;
            return;
        }
        SelectionState state = currentSelectionState;
        Color target = TintOf(state);
        if (state != _shownState || !_tintApplied)
        {
            _shownState = state;
            _fadeFrom = _tintApplied ? g.tint : target;
            _fadeT = 0f;
        }
        _tintApplied = true;
        if (instant || _colors.fadeDuration <= 0f) _fadeT = 1f;
        else _fadeT = MathF.Min(1f, _fadeT + unscaledDelta / _colors.fadeDuration);
        g.tint = Color.Lerp(_fadeFrom, target, _fadeT);
    }

    private Color TintOf(SelectionState state)
    {
        Color c = state switch
        {
            SelectionState.Highlighted => _colors.highlightedColor,
            SelectionState.Pressed => _colors.pressedColor,
            SelectionState.Disabled => _colors.disabledColor,
            _ => _colors.normalColor,
        };
        return c * _colors.colorMultiplier;
    }

    /// <summary>How a selectable shows its state.</summary>
    public enum Transition
    {
        /// <summary>The target graphic keeps its own colour.</summary>
        None,
        /// <summary>
        /// The target graphic is tinted by the state's colour of <see cref="colors"/>, faded over its fade duration.
        /// </summary>
        ColorTint,
    }

    /// <summary>The states a selectable shows.</summary>
    public enum SelectionState
    {
        /// <summary>Interactable, with the pointer elsewhere.</summary>
        Normal,
        /// <summary>The pointer is over it.</summary>
        Highlighted,
        /// <summary>The left button is held down on it, with the pointer over it.</summary>
        Pressed,
        /// <summary>Not interactable (itself or through a canvas group).</summary>
        Disabled,
    }
}
