using System;
using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// The pictures of the simulated ad network, built from interface objects on canvases above every screen of the
/// game: the full-window ad (backdrop that takes every click, "Advertisement" label, the product's card with its
/// logo, a call to action that opens nothing, a progress bar, the countdown and the close button bound to Escape)
/// and the banner strip at the bottom. Built on first use and kept across scene loads.
/// </summary>
public sealed class SimulatedAdOverlay
{
    /// <summary>Above the game's screens, below the text entry box.</summary>
    public const int AD_SORTING_ORDER = 31000;
    /// <summary>Above the game's screens, below the full-window ad.</summary>
    public const int BANNER_SORTING_ORDER = 30000;
    /// <summary>Height of the banner strip in canvas units; screens keep their buttons above it.</summary>
    public const float BANNER_HEIGHT = 150f;

    // Opaque: the game's buttons must not show through as if they could still be pressed.
    private static readonly Color BACKDROP = new(0.04f, 0.05f, 0.11f, 1f);
    private static readonly Color CREAM = new(0.98f, 0.95f, 0.87f);
    private static readonly Color INK = new(0.1f, 0.09f, 0.16f);

    private static Sprite? _rounded;
    private static Sprite? _circle;

    private GameObject? _ad;
    private GameObject? _banner;
    private Text? _countdown, _product, _tagline, _initial, _note, _cta, _closeLabel, _label, _bannerText, _bannerBadge;
    private Image? _card, _logo, _fill, _ctaImage, _bannerAccent;
    private GameObject? _close;
    private GameObject? _countdownBox;
    // A rewarded video counts down to its reward and keeps its countdown beside an early close.
    private bool _isRewarded;

    /// <summary>Called when the player presses the close button (or Escape); the network closes the ad.</summary>
    public Action? closeClicked;
    /// <summary>Called when the player clicks the card's button.</summary>
    public Action? adClicked;
    /// <summary>Called when the player clicks the banner strip.</summary>
    public Action? bannerClicked;

    /// <summary>The full-window ad's root while built (shown or hidden).</summary>
    public GameObject? ad => _ad;

    /// <summary>The banner strip's root while built.</summary>
    public GameObject? banner => _banner;

    /// <summary>The close button of the full-window ad.</summary>
    public GameObject? closeButton => _close;

    /// <summary>The countdown text.</summary>
    public Text? countdown => _countdown;

    /// <summary>
    /// Builds the full-window ad on first use and shows it for <paramref name="creative"/>, progress 0 and no close
    /// button.
    /// </summary>
    public void ShowAd(AdNetworkSettings s, AdCreative creative, bool rewarded)
    {
        if (_ad == null) BuildAd();
        _ad!.SetActive(true);
        _isRewarded = rewarded;
        _label!.text = s.label;
        _product!.text = creative.product;
        _tagline!.text = creative.tagline;
        _cta!.text = creative.callToAction;
        _initial!.text = creative.product.Length > 0 ? creative.product[..1].ToUpper(CultureInfo.InvariantCulture) : "?";
        _card!.color = creative.background;
        _logo!.color = creative.accent;
        _initial.color = creative.background;
        _ctaImage!.color = creative.accent;
        _fill!.color = creative.accent;
        _fill.fillAmount = 0f;
        _note!.text = "";
        _close!.SetActive(false);
        _countdownBox!.SetActive(true);
    }

    /// <summary>
    /// Updates the ad on screen (nothing when none is): <paramref name="progress"/> 0..1 fills the bar; the
    /// countdown shows <paramref name="secondsLeft"/>, or the reward text once <paramref name="rewarded"/>; the close
    /// button shows while <paramref name="closable"/>.
    /// </summary>
    public void UpdateAd(AdNetworkSettings s, float progress, int secondsLeft, bool closable, bool rewarded)
    {
        if (_ad == null || !_ad.activeSelf) return;
        _fill!.fillAmount = progress;
        _countdown!.text = rewarded ? s.rewardEarnedText
            : string.Format(CultureInfo.InvariantCulture, _isRewarded ? s.rewardInText : s.skipInText, secondsLeft);
        bool countdownShown = !closable || _isRewarded;
        _countdownBox!.SetActive(countdownShown);
        _close!.SetActive(closable);
        // The close button takes the countdown's place when that is gone, and sits under it otherwise.
        _close.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-48f, countdownShown ? -180f : -64f);
        _closeLabel!.text = _isRewarded && !rewarded ? s.closeNoRewardText : s.closeText;
        FitToText(_close, _closeLabel);
        FitToText(_countdownBox, _countdown);
    }

    /// <summary>Widens a box to hold its text on one line (best fit shrinks what the screen cannot hold).</summary>
    private static void FitToText(GameObject box, Text label)
    {
        var rt = box.GetComponent<RectTransform>()!;
        float wanted = label.preferredWidth + 2f * FIT_PADDING;
        rt.sizeDelta = new Vector2(Math.Clamp(wanted, FIT_MIN_WIDTH, FIT_MAX_WIDTH), rt.sizeDelta.Y);
    }

    private const float FIT_PADDING = 44f, FIT_MIN_WIDTH = 300f, FIT_MAX_WIDTH = 760f;

    /// <summary>Hides the full-window ad; it stays built for the next one.</summary>
    public void HideAd()
    {
        if (_ad != null) _ad.SetActive(false);
    }

    /// <summary>Builds the banner strip on first use and shows it with the creative's product and tagline.</summary>
    public void ShowBanner(AdNetworkSettings s, AdCreative creative)
    {
        if (_banner == null) BuildBanner();
        _banner!.SetActive(true);
        _bannerBadge!.text = s.bannerLabel;
        _bannerText!.text = creative.tagline.Length > 0 ? creative.product + " · " + creative.tagline : creative.product;
        _bannerAccent!.color = creative.accent;
    }

    /// <summary>Hides the banner strip; nothing when it was never built.</summary>
    public void HideBanner()
    {
        if (_banner != null) _banner.SetActive(false);
    }

    /// <summary>Shows a line under the card's button (the thanks after a click); "" clears it.</summary>
    public void ShowNote(string text)
    {
        if (_note != null) _note.text = text;
    }

    // ----- building -----------------------------------------------------------------------------

    private void BuildAd()
    {
        _ad = Root("SimulatedAd", AD_SORTING_ORDER);
        RectTransform root = _ad.GetComponent<RectTransform>()!;
        Stretch(Child(root, "Backdrop")).gameObject.AddComponent<Image>().color = BACKDROP;

        RectTransform label = Box(root, "Label", new Vector2(0f, 1f), new Vector2(48f, -64f), new Vector2(440f, 96f), new Vector2(0f, 1f));
        Rounded(label, new Color(1f, 1f, 1f, 0.16f));
        _label = Label(Stretch(Child(label, "Text")), 42, true, CREAM);

        RectTransform cd = Box(root, "Countdown", new Vector2(1f, 1f), new Vector2(-48f, -64f), new Vector2(420f, 96f), new Vector2(1f, 1f));
        Rounded(cd, new Color(1f, 1f, 1f, 0.16f));
        _countdown = Label(Stretch(Child(cd, "Text")), 42, true, CREAM);
        _countdown.resizeTextForBestFit = true;
        _countdown.resizeTextMinSize = 24;
        _countdown.resizeTextMaxSize = 42;
        _countdownBox = cd.gameObject;

        RectTransform close = Box(root, "Close", new Vector2(1f, 1f), new Vector2(-48f, -180f), new Vector2(460f, 116f), new Vector2(1f, 1f));
        Rounded(close, CREAM);
        close.gameObject.AddComponent<Button>().onClick.AddListener(() => closeClicked?.Invoke());
        close.gameObject.AddComponent<KeyBinding>().key = KeyCode.Escape;
        _closeLabel = Label(Stretch(Child(close, "Text")), 46, true, INK);
        _closeLabel.resizeTextForBestFit = true;
        _closeLabel.resizeTextMinSize = 26;
        _closeLabel.resizeTextMaxSize = 46;
        _close = close.gameObject;

        RectTransform card = Box(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(1060f, 1700f), new Vector2(0.5f, 0.5f));
        _card = Rounded(card, Color.white);

        RectTransform logo = Box(card, "Logo", new Vector2(0.5f, 0.5f), new Vector2(0f, 430f), new Vector2(440f, 440f), new Vector2(0.5f, 0.5f));
        _logo = logo.gameObject.AddComponent<Image>();
        _logo.sprite = Circle();
        _logo.raycastTarget = false;
        _initial = Label(Stretch(Child(logo, "Initial")), 280, true, Color.white);

        _product = Label(Box(card, "Product", new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(980f, 170f), new Vector2(0.5f, 0.5f)), 104, true, Color.white);
        _tagline = Label(Box(card, "Tagline", new Vector2(0.5f, 0.5f), new Vector2(0f, -130f), new Vector2(900f, 200f), new Vector2(0.5f, 0.5f)), 54, false, new Color(1f, 1f, 1f, 0.9f));

        RectTransform cta = Box(card, "CallToAction", new Vector2(0.5f, 0.5f), new Vector2(0f, -420f), new Vector2(720f, 160f), new Vector2(0.5f, 0.5f));
        _ctaImage = Rounded(cta, Color.white);
        cta.gameObject.AddComponent<Button>().onClick.AddListener(() => adClicked?.Invoke());
        _cta = Label(Stretch(Child(cta, "Text")), 62, true, INK);

        _note = Label(Box(card, "Note", new Vector2(0.5f, 0.5f), new Vector2(0f, -580f), new Vector2(900f, 80f), new Vector2(0.5f, 0.5f)), 42, false, new Color(1f, 1f, 1f, 0.85f));

        RectTransform bar = Box(card, "Progress", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(900f, 28f), new Vector2(0.5f, 0.5f));
        Rounded(bar, new Color(0f, 0f, 0f, 0.3f));
        _fill = Stretch(Child(bar, "Fill")).gameObject.AddComponent<Image>();
        _fill.sprite = RoundedSprite();
        _fill.type = Image.Type.Filled;
        _fill.fillMethod = Image.FillMethod.Horizontal;
        _fill.raycastTarget = false;
    }

    private void BuildBanner()
    {
        _banner = Root("SimulatedBanner", BANNER_SORTING_ORDER);
        RectTransform root = _banner.GetComponent<RectTransform>()!;
        RectTransform strip = Child(root, "Strip");
        strip.anchorMin = new Vector2(0f, 0f);
        strip.anchorMax = new Vector2(1f, 0f);
        strip.pivot = new Vector2(0.5f, 0f);
        strip.sizeDelta = new Vector2(0f, BANNER_HEIGHT);
        strip.anchoredPosition = Vector2.Zero;
        strip.gameObject.AddComponent<Image>().color = new Color(0.96f, 0.93f, 0.84f);
        strip.gameObject.AddComponent<Button>().onClick.AddListener(() => bannerClicked?.Invoke());

        RectTransform badge = Box(strip, "Badge", new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(120f, 76f), new Vector2(0f, 0.5f));
        _bannerAccent = Rounded(badge, Color.white);
        _bannerBadge = Label(Stretch(Child(badge, "Text")), 40, true, INK);

        RectTransform text = Child(strip, "Text");
        text.anchorMin = new Vector2(0f, 0f);
        text.anchorMax = new Vector2(1f, 1f);
        text.offsetMin = new Vector2(184f, 0f);
        text.offsetMax = new Vector2(-32f, 0f);
        _bannerText = Label(text, 34, true, INK);
        _bannerText.alignment = TextAnchor.MiddleLeft;
    }

    private static GameObject Root(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        Object.DontDestroyOnLoad(go);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    private static RectTransform Child(RectTransform parent, string name)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        return rt;
    }

    private static RectTransform Box(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        RectTransform rt = Child(parent, name);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    private static RectTransform Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        return rt;
    }

    private static Image Rounded(RectTransform rt, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = RoundedSprite();
        image.type = Image.Type.Sliced;
        image.color = color;
        return image;
    }

    private static Text Label(RectTransform rt, int size, bool bold, Color color)
    {
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = size;
        text.bold = bold;
        text.color = color;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        return text;
    }

    private static Sprite RoundedSprite() => _rounded ??= CreateRounded();

    private static Sprite Circle() => _circle ??= Sprite.CreateVector("AdCircle", new Vector2(128f, 128f),
        new SpriteShape { kind = SpriteShapeKind.Circle, center = new Vector2(64f, 64f), radius = 64f });

    private static Sprite CreateRounded()
    {
        Sprite s = Sprite.CreateVector("AdRounded", new Vector2(96f, 96f),
            new SpriteShape { kind = SpriteShapeKind.RoundedRect, center = new Vector2(48f, 48f), size = new Vector2(96f, 96f), radius = 36f });
        s.border = new Vector4(40f, 40f, 40f, 40f);
        return s;
    }
}
