using Quorvel.GameUtils;

namespace Quorvel;

/// <summary>
/// One pick button of the home screen's bonus panel: the bonus it grants, its weight in the draw, and the mark
/// and green tint it wears once a video bought it. It takes a click only while a rewarded video is ready.
/// </summary>
public class BonusActivation : QVBehaviour
{
    public BonusManager.Bonus bonus;
    /// <summary>Weight in the panel's random draw.</summary>
    public int chance = 10;
    /// <summary>Shown once the bonus is bought.</summary>
    public GameObject? active;

    private Image? _image;
    private Button? _button;
    private Color _greenColor = new(0f, 1f, 0f, 1f);
    private bool _activated;

    /// <summary>The bonus of this button was bought on this home visit.</summary>
    public bool activated => _activated;

    // ----- lifecycle ----------------------------------------------------------------------------

    protected override void Update()
    {
        if (!Alive(_button)) _button = GetComponent<Button>();
        if (!Alive(_button)) return;
        AdsManager? ads = Alive(qvManager) ? qvManager.adsManager : null;
        // A bought pick takes no second video: the bonus is already active, the video would buy nothing.
        _button.interactable = !_activated && Alive(ads) && ads.IsRewardBasedVideo();
    }

    // ----- operations ---------------------------------------------------------------------------

    /// <summary>Back to the unbought look: white, no mark.</summary>
    public void Reset()
    {
        // The panel resets its buttons while they are hidden, before any of them ran a frame.
        if (!Alive(_image)) _image = GetComponent<Image>();
        _activated = false;
        if (Alive(_image)) _image.color = Color.white;
        if (Alive(active)) active.SetActive(false);
    }

    /// <summary>The bought look: green, with its mark.</summary>
    public void Activated()
    {
        if (!Alive(_image)) _image = GetComponent<Image>();
        _activated = true;
        if (Alive(_image)) _image.color = _greenColor;
        if (Alive(active)) active.SetActive(true);
    }
}
