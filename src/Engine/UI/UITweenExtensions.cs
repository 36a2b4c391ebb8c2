using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Tweens of interface values: fills, colours and fades of graphics and groups, and rect positions and sizes.
/// Each tween's target is its component, so <c>KillTweens</c> on it stops the tween and the tween dies with its object.
/// </summary>
public static class UITweenExtensions
{
    /// <summary>Animates the fill; the end value is clamped to 0..1 like the fill itself.</summary>
    public static Tweener FillTo(this Image target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.fillAmount, v => target.fillAmount = v, Mathf.Clamp01(endValue), duration).SetTarget(target);
    }

    /// <summary>Animates the whole colour, alpha included, over <paramref name="duration"/> seconds.</summary>
    public static Tweener ColorTo(this Graphic target, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.color, c => target.color = c, endValue, duration).SetTarget(target);
    }

    /// <summary>Animates only the alpha of the colour, so a tween of the other channels can run beside it.</summary>
    public static Tweener FadeTo(this Graphic target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.ToAlpha(() => target.color, c => target.color = c, endValue, duration).SetTarget(target);
    }

    /// <summary>
    /// Animates the group's alpha over <paramref name="duration"/> seconds; the end value is clamped to 0..1.
    /// </summary>
    public static Tweener FadeTo(this CanvasGroup target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.alpha, v => target.alpha = v, Mathf.Clamp01(endValue), duration).SetTarget(target);
    }

    /// <summary>Animates the anchored position over <paramref name="duration"/> seconds.</summary>
    public static Tweener AnchorPosTo(this RectTransform target, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.anchoredPosition, v => target.anchoredPosition = v, endValue, duration).SetTarget(target);
    }

    /// <summary>Animates the size delta over <paramref name="duration"/> seconds.</summary>
    public static Tweener SizeDeltaTo(this RectTransform target, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.sizeDelta, v => target.sizeDelta = v, endValue, duration).SetTarget(target);
    }
}
