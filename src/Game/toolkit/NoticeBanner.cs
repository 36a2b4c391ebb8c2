namespace Quorvel.GameUtils;

/// <summary>
/// The dark strip with one line of white text that the notices put across the top of the screen, above every
/// screen and letting every touch through.
/// </summary>
public static class NoticeBanner
{
    /// <summary>
    /// Builds the banner under <paramref name="parent"/>, its top <paramref name="top"/> layout units below the top
    /// edge; returns its root (destroy it to hide the banner).
    /// </summary>
    public static GameObject Create(Transform parent, string name, float top, string message)
    {
        var root = new GameObject(name);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = 1000;
        root.transform.SetParent(parent, false);

        var panelGo = new GameObject("Panel");
        RectTransform panel = panelGo.AddComponent<RectTransform>();
        panel.SetParent(root.transform, false);
        panel.anchorMin = new Vector2(0.05f, 1f);
        panel.anchorMax = new Vector2(0.95f, 1f);
        panel.pivot = new Vector2(0.5f, 1f);
        panel.anchoredPosition = new Vector2(0f, -top);
        panel.sizeDelta = new Vector2(0f, 260f);
        Image back = panelGo.AddComponent<Image>();
        back.color = new Color(0.08f, 0.08f, 0.1f, 0.88f);
        back.raycastTarget = false;

        var textGo = new GameObject("Text");
        RectTransform textRect = textGo.AddComponent<RectTransform>();
        textRect.SetParent(panel, false);
        textRect.anchorMin = Vector2.Zero;
        textRect.anchorMax = Vector2.One;
        textRect.offsetMin = new Vector2(40f, 20f);
        textRect.offsetMax = new Vector2(-40f, -20f);
        Text text = textGo.AddComponent<Text>();
        text.text = message;
        // A longer translation shrinks rather than runs out of the banner.
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 28;
        text.resizeTextMaxSize = 56;
        text.fontSize = 56;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;
        return root;
    }
}
