namespace Engine;

/// <summary>
/// The easing curves a tween can follow. Each maps 0 to 0 and 1 to 1 exactly; the back and elastic curves
/// overshoot in between.
/// </summary>
public enum Ease
{
    /// <summary>Use <see cref="Tweens.defaultEaseType"/> (set on a tween, it means the default when created).</summary>
    Unset,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    /// <summary>Blinks between start and end; the overshoot is the number of blinks (odd ends on the end value).</summary>
    Flash,
    /// <summary>Like <see cref="Flash"/>, the blinks getting faster (ease in).</summary>
    InFlash,
    /// <summary>Like <see cref="Flash"/>, the blinks getting slower (ease out).</summary>
    OutFlash,
}
