namespace Engine;

/// <summary>
/// The easing curves a tween can follow. Each maps 0 to 0 and 1 to 1 exactly; the back and elastic curves
/// overshoot in between.
/// </summary>
public enum Ease
{
    /// <summary>Use <see cref="Tweens.defaultEaseType"/> (set on a tween, it means the default when created).</summary>
    Unset,
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Starts slow, along a sine curve.</summary>
    InSine,
    /// <summary>Ends slow, along a sine curve.</summary>
    OutSine,
    /// <summary>Starts and ends slow, along a sine curve.</summary>
    InOutSine,
    /// <summary>Starts slow, along t².</summary>
    InQuad,
    /// <summary>Ends slow, along t².</summary>
    OutQuad,
    /// <summary>Starts and ends slow, along t².</summary>
    InOutQuad,
    /// <summary>Starts slow, along t³.</summary>
    InCubic,
    /// <summary>Ends slow, along t³.</summary>
    OutCubic,
    /// <summary>Starts and ends slow, along t³.</summary>
    InOutCubic,
    /// <summary>Starts slow, along t⁴.</summary>
    InQuart,
    /// <summary>Ends slow, along t⁴.</summary>
    OutQuart,
    /// <summary>Starts and ends slow, along t⁴.</summary>
    InOutQuart,
    /// <summary>Starts slow, along t⁵.</summary>
    InQuint,
    /// <summary>Ends slow, along t⁵.</summary>
    OutQuint,
    /// <summary>Starts and ends slow, along t⁵.</summary>
    InOutQuint,
    /// <summary>Starts slow, along an exponential curve.</summary>
    InExpo,
    /// <summary>Ends slow, along an exponential curve.</summary>
    OutExpo,
    /// <summary>Starts and ends slow, along an exponential curve.</summary>
    InOutExpo,
    /// <summary>Starts slow, along a quarter circle.</summary>
    InCirc,
    /// <summary>Ends slow, along a quarter circle.</summary>
    OutCirc,
    /// <summary>Starts and ends slow, along a quarter circle.</summary>
    InOutCirc,
    /// <summary>Springs at the start: swings around the start value before going.</summary>
    InElastic,
    /// <summary>Springs at the end: overshoots and swings around the end value.</summary>
    OutElastic,
    /// <summary>Springs at both ends.</summary>
    InOutElastic,
    /// <summary>Pulls back below the start first, then goes.</summary>
    InBack,
    /// <summary>Overshoots the end, then settles on it.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Bounces at the start, like a ball thrown off the ground.</summary>
    InBounce,
    /// <summary>Bounces at the end, like a ball coming to rest.</summary>
    OutBounce,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
    /// <summary>Blinks between start and end; the overshoot is the number of blinks (odd ends on the end value).</summary>
    Flash,
    /// <summary>Like <see cref="Flash"/>, the blinks getting faster (ease in).</summary>
    InFlash,
    /// <summary>Like <see cref="Flash"/>, the blinks getting slower (ease out).</summary>
    OutFlash,
}
