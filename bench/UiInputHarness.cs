/*
 * Builds a synthetic interface in a headless host and times engine steps while a scripted pointer
 * and keyboard act on it. Build makes the element tree once; Feed turns a frame number into that
 * frame's input, repeating every 60 frames, and is called just before each host.Step. The same
 * script drives the warm-up and the measured loop. Coordinates in Feed and sizes in Build depend
 * on each other, so a change to one calls for a look at the other.
 */
using System;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Steady-state cost of the interface and input paths: a screen of about 300 elements (a list of 20 rows with
/// layout groups, texts and buttons, a grid of 12 cells, a sign panel of 4 key-bound buttons, a faded group),
/// with the pointer moving every frame (hover changes), a click every 10 frames, a key press every 15 and a
/// pan dragged across empty space. Prints per-frame time percentiles and managed bytes per frame.
/// </summary>
public static class UiInputHarness
{
    /// <summary>
    /// Raised by the list buttons and the sign buttons alike, during warm-up too. Warm-up length
    /// depends on the machine's speed, so the printed total can differ between runs of equal
    /// length.
    /// </summary>
    private static int _clicks;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;
        using var host = new HeadlessHost();
        host.SetScreenSize(480, 1040);
        Build();
        var pan = new PanGestureRecognizer();
        float turned = 0f;
        pan.stateUpdated += g => turned += pan.deltaX;
        GestureService.AddGesture(pan);

        // Warm-up has its own counter, so the measured loop starts at phase 0 however many steps
        // came before; the default 3000 frames are 50 whole cycles.
        int warmFrame = 0;
        WarmUp.Run(() =>
        {
            Feed(host, warmFrame++);
            host.Step();
        });
        var stats = new FrameStats();
        for (int f = 0; f < frames; f++)
        {
            Feed(host, f);
            stats.BeginFrame();
            host.Step();
            stats.EndFrame();
        }
        Console.WriteLine($"frames {stats.frames}: p50 {stats.Percentile(50):F4} ms, p95 {stats.Percentile(95):F4} ms, p99 {stats.Percentile(99):F4} ms, max {stats.Percentile(100):F4} ms");
        Console.WriteLine($"managed bytes per steady frame: {stats.BytesPerSteadyFrame():F1}");
        Console.WriteLine($"clicks {_clicks}, pan turned {turned:F0} px, draw items {Canvas.GetDrawItems().Length}");
        return 0;
    }

    // Feeding happens outside the measured frame: it stands for the backend polling its devices.
    private static void Feed(HeadlessHost host, int f)
    {
        int phase = f % 60;
        if (phase < 30)
        {
            host.PointerMove(new Vector2(100f + phase * 30f, 1200f + phase * 20f));
            // Clicks fall on phases 5, 15 and 25, at y = 2400, 2280 and 2160. The step of 120
            // equals the row pitch in Build: 116 of height plus 4 of spacing.
            if (phase % 10 == 5) host.Click(new Vector2(624f, 2400f - 120f * (phase / 10)));
        }
        else
        {
            // The drag presses at x = 900, moves 5 a frame from phase 31 (905) to phase 58 (1040),
            // and lets go at 1045 on phase 59.
            if (phase == 30) host.PointerDown(new Vector2(900f, 300f));
            else if (phase == 59) host.PointerUp(new Vector2(900f + 5f * 29, 300f));
            else host.PointerMove(new Vector2(900f + 5f * (phase - 30), 300f));
        }
        // Frames 0, 15, 30 and 45 of a cycle press Alpha1 to Alpha4, the same keys Build binds to
        // the four signs.
        if (f % 15 == 0) host.PressKey(KeyCode.Alpha1 + (f / 15) % 4);
    }

    private static void Build()
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        Canvas canvas = canvasGo.AddComponent<Canvas>();

        RectTransform list = Rect(canvas.transform, "content", new(0f, 1f), new(1f, 1f), Vector2.Zero, Vector2.Zero);
        // With the pivot on the top edge, the height set by the fitter grows downwards: 20 rows of
        // 116 and 19 gaps of 4 make 2396.
        list.pivot = new Vector2(0.5f, 1f);
        var v = list.gameObject.AddComponent<VerticalLayoutGroup>();
        v.childControlWidth = v.childControlHeight = true;
        v.childForceExpandHeight = false;
        v.spacing = 4f;
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 20; i++)
        {
            RectTransform row = Rect(list, "row" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 116f;
            row.gameObject.AddComponent<Image>().raycastTarget = false;
            var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            h.childControlWidth = h.childControlHeight = true;
            for (int c = 0; c < 4; c++)
            {
                RectTransform cell = Rect(row, "cell" + c, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
                cell.gameObject.AddComponent<Image>();
                cell.gameObject.AddComponent<Button>().onClick.AddListener(static () => _clicks++);
                RectTransform label = Rect(cell, "price", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
                var t = label.gameObject.AddComponent<Text>();
                // i stays below 50, so all 80 labels differ: row 3, cell 2 shows 103.
                t.text = (c * 50 + i).ToString(CultureInfo.InvariantCulture);
                t.fontSize = 36;
                t.alignment = TextAnchor.MiddleCenter;
                t.raycastTarget = false;
            }
        }

        RectTransform grid = Rect(canvas.transform, "grid", new(0f, 0f), new(1f, 0f), new(0f, 900f), new(0f, 400f));
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(180f, 120f);
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Twelve cells in six columns give two rows, 1080 by 240 before any spacing.
        g.constraintCount = 6;
        var group = grid.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.6f;
        for (int i = 0; i < 12; i++)
        {
            RectTransform cell = Rect(grid, "g" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            var img = cell.gameObject.AddComponent<Image>();
            img.type = Image.Type.Filled;
            img.fillAmount = i / 12f;
        }

        RectTransform panel = Rect(canvas.transform, "iPanel", new(0f, 0f), new(1f, 0f), new(0f, 150f), new(0f, 300f));
        var hp = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        hp.childControlWidth = hp.childControlHeight = true;
        hp.spacing = 20f;
        for (int i = 0; i < 4; i++)
        {
            RectTransform sign = Rect(panel, "sign" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            sign.gameObject.AddComponent<Image>();
            sign.gameObject.AddComponent<Button>().onClick.AddListener(static () => _clicks++);
            sign.gameObject.AddComponent<KeyBinding>().key = KeyCode.Alpha1 + i;
        }
        // The sign panel takes the lower screen; leave a strip of empty space for the pan.
        panel.sizeDelta = new Vector2(-700f, 300f);
        // The width is the parent's less 700. Moving the centred pivot left by half of that keeps
        // the left edge on the parent's, so the whole 700 gap opens on the right.
        panel.anchoredPosition = new Vector2(-350f, 150f);
    }

    /// <summary>
    /// Size is added to the span between the anchors: with equal anchors it is the size itself,
    /// while anchors 0 to 1 with zero size fill the parent. Children of layout groups can pass
    /// zeros, as the group places them.
    /// </summary>
    private static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }
}
