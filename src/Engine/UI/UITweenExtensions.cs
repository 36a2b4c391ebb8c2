using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Tweens of interface values: fills, colours and fades of graphics and groups, and rect positions and sizes.
/// Each tween's target is its component, so <c>DOKill</c> on it stops the tween and the tween dies with its object.
/// </summary>
public static class UITweenExtensions
{
    /// <summary>Animates the fill; the end value is clamped to 0..1 like the fill itself.</summary>
    public static Tweener DOFillAmount(this Image target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return DOTween.To(() => target.fillAmount, v => target.fillAmount = v, Mathf.Clamp01(endValue), duration).SetTarget(target);
    }

    public static Tweener DOColor(this Graphic target, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return DOTween.To(() => target.color, c => target.color = c, endValue, duration).SetTarget(target);
    }

    /// <summary>Animates only the alpha of the colour, so a tween of the other channels can run beside it.</summary>
    public static Tweener DOFade(this Graphic target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return DOTween.ToAlpha(() => target.color, c => target.color = c, endValue, duration).SetTarget(target);
    }

    public static Tweener DOFade(this CanvasGroup target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return DOTween.To(() => target.alpha, v => target.alpha = v, Mathf.Clamp01(endValue), duration).SetTarget(target);
    }

    public static Tweener DOAnchorPos(this RectTransform target, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return DOTween.To(() => target.anchoredPosition, v => target.anchoredPosition = v, endValue, duration).SetTarget(target);
    }

    public static Tweener DOSizeDelta(this RectTransform target, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return DOTween.To(() => target.sizeDelta, v => target.sizeDelta = v, endValue, duration).SetTarget(target);
    }
}
