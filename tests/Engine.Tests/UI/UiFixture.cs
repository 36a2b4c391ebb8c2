using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>Builds small interface trees in the running host's scene.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child rect with the given anchors, pivot in the centre.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent.transform, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A rect whose centre sits at <paramref name="center"/> in its parent's lower-left-anchored space.</summary>
    public static RectTransform Box(Component parent, string name, Vector2 center, Vector2 size) =>
        Rect(parent, name, Vector2.Zero, Vector2.Zero, center, size);

    public static Image Image(Component parent, string name, Vector2 center, Vector2 size) =>
        Box(parent, name, center, size).gameObject.AddComponent<Image>();

    /// <summary>A button with an image, counting its clicks into <paramref name="clicks"/>[0].</summary>
    public static Button Button(Component parent, string name, Vector2 center, Vector2 size, int[]? clicks = null)
    {
        RectTransform rt = Box(parent, name, center, size);
        rt.gameObject.AddComponent<Image>();
        var button = rt.gameObject.AddComponent<Button>();
        if (clicks is not null) button.onClick.AddListener(() => clicks[0]++);
        return button;
    }
}
