namespace Quorvel;

/// <summary>
/// The ki gauge of the in-game screen: each arriving ki orb fills it, a full gauge shows the pulsing ultimate
/// button, and the screen empties it when the ultimate mode ends. Only players of the two ultimate samples see it.
/// </summary>
public class KiBar : QVBehaviour
{
    public Image? Bar;
    public Image? bKiPower;
    public Image? ifillBar;
    public Image? iStroke;
    /// <summary>Fill pictures: index 0 normal, index 1 full.</summary>
    public Sprite[] sFillBar = Array.Empty<Sprite>();
    /// <summary>Outline pictures: index 0 normal, index 1 full.</summary>
    public Sprite[] sStroke = Array.Empty<Sprite>();
    public float nbKiMax = 10f;
    /// <summary>Palette colour the gauge's frame glows in while the ultimate is ready.</summary>
    public string glowColor = "DarkGlow";

    private const float GLOW_PERIOD = 0.45f;

    private bool _canActive;
    private float _nbKiPrivate;
    private Tween? _pulse, _glow;
    private Image? _frame;
    private Color _frameColor, _barColor;
    private bool _coloursRead;

    /// <summary>Ki divided by <see cref="nbKiMax"/> at the last gain; not capped at 1.</summary>
    public float fillAmount { get; private set; }

    public bool isFull => _canActive;

    /// <summary>True when the player's sample has the gauge; outside those samples it removes itself.</summary>
    public static bool InSample(Game? game) => Alive(game) && (game.AbUltimatePower() || game.AbUltimatePowerKeep());

    protected override void Start()
    {
        if (!InSample(game))
        {
            Destroy(gameObject);
            return;
        }
        Show(bKiPower, false);
        if (Alive(Bar)) Bar.fillAmount = Ratio();
    }

    public void GainKi(float nbKi)
    {
        _nbKiPrivate += nbKi;
        float ratio = Ratio();
        if (Alive(Bar)) Bar.FillTo(ratio, 1f).SetLink(Bar.gameObject);
        fillAmount = ratio;
        if (ratio >= 1f && !_canActive) canActiveSuper();
    }

    public void canActiveSuper()
    {
        if (Alive(player) && Alive(player.soundCharacter)) player.soundCharacter.PlayUltimateReady();
        Show(bKiPower, true);
        _canActive = true;
        SetPictures(1);
        StopPulse();
        StartGlow();
        if (Alive(bKiPower))
        {
            Transform button = bKiPower.transform;
            button.localScale = Vector3.One;
            // Reduced motion: the button stands a little larger instead of throbbing.
            if (Accessibility.reducedMotion) button.localScale = new Vector3(1.1f, 1.1f, 1.1f);
            else _pulse = button.ScaleTo(1.2f, 0.2f).SetLoops(-1, LoopType.Yoyo).SetLink(button.gameObject);
        }
    }

    public void isActivateSuper()
    {
        StopPulse();
        Show(bKiPower, false);
        _canActive = true;
    }

    public void ResetPoint()
    {
        _canActive = false;
        StopPulse();
        StopGlow();
        Show(bKiPower, false);
        _nbKiPrivate = 0f;
        if (Alive(Bar))
        {
            Bar.KillTweens();
            Bar.fillAmount = 0f;
        }
        SetPictures(0);
    }

    public void UltimateReady() => GainKi(nbKiMax);

    // A gauge authored without a maximum would divide by zero; it reads as full at the first orb instead.
    private float Ratio() => nbKiMax > 0f ? _nbKiPrivate / nbKiMax : _nbKiPrivate > 0f ? 1f : 0f;

    private void SetPictures(int index)
    {
        if (Alive(ifillBar) && index < sFillBar.Length) ifillBar.sprite = sFillBar[index];
        if (Alive(iStroke) && index < sStroke.Length) iStroke.sprite = sStroke[index];
    }

    // The full fill shows its own gold (untinted) and the frame around it breathes in a bright palette colour.
    private void StartGlow()
    {
        StopGlow();
        // Read when first needed: the gauge can fill before its first frame (a level that starts charged).
        if (!_coloursRead)
        {
            _coloursRead = true;
            Transform? back = transform.Find("Back");
            _frame = Alive(back) ? back.GetComponent<Image>() : null;
            if (Alive(_frame)) _frameColor = _frame.color;
            if (Alive(Bar)) _barColor = Bar.color;
        }
        if (Alive(Bar)) Bar.color = Color.white;
        if (!Alive(_frame)) return;
        Palette? palette = Resources.Load<Palette>(Palette.PATH);
        if (!Alive(palette) || !palette.TryGetColor(glowColor, out Color glow))
        {
            Debug.Log("[KIBAR] GLOW COLOUR NOT FOUND " + glowColor);
            return;
        }
        _frame.color = Color.Lerp(_frameColor, glow, 0.5f);
        // Reduced motion: a steady glow, softer, rather than a blink.
        if (Accessibility.reducedMotion) _frame.color = Color.Lerp(_frameColor, glow, 0.5f * Accessibility.flashScale + 0.25f);
        else _glow = _frame.ColorTo(glow, GLOW_PERIOD).SetLoops(-1, LoopType.Yoyo).SetLink(_frame.gameObject);
    }

    private void StopGlow()
    {
        if (_glow is not null && _glow.IsActive()) _glow.Kill();
        _glow = null;
        if (!_coloursRead) return;
        if (Alive(_frame)) _frame.color = _frameColor;
        if (Alive(Bar)) Bar.color = _barColor;
    }

    private void StopPulse()
    {
        if (_pulse is not null && _pulse.IsActive()) _pulse.Kill();
        _pulse = null;
        if (Alive(bKiPower)) bKiPower.transform.localScale = Vector3.One;
    }

    private static void Show(Image? image, bool shown)
    {
        if (Alive(image)) image.gameObject.SetActive(shown);
    }
}
