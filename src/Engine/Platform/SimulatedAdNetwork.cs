using System;

namespace Engine;

/// <summary>
/// The desktop's ad network, simulated inside the game: loads take <see cref="AdNetworkSettings.loadSeconds"/> and
/// bring an ad at the configured fill rate; a shown ad is a full-window overlay (a labelled card for a made-up
/// product with a countdown and a close button that appears when the ad may be closed), the banner a strip at the
/// bottom. Clicks open nothing outside the game. While a full-screen ad is up the game's time stands still, as it
/// does on a phone whose game is covered. Every length is multiplied by <see cref="AdNetwork.lengthScale"/>.
/// </summary>
public sealed class SimulatedAdNetwork : AdNetworkBase
{
    private readonly System.Random _rng;
    private readonly SimulatedAdOverlay _overlay = new();
    private int _creative;

    // The ad on screen: its format and unit, the real time it started and whether its reward was sent.
    private AdFormat _format;
    private string _unit = "";
    private float _started;
    private bool _showing;
    private bool _rewarded;
    private float _timeScaleBefore = 1f;

    /// <param name="seed">Seed of the fill draws; its own source, so a seeded game run is not disturbed.</param>
    public SimulatedAdNetwork(int seed = 7)
    {
        _rng = new System.Random(seed);
        consentDialogState = ConsentRegions.ForSystem();
        _overlay.closeClicked = CloseAd;
        _overlay.adClicked = () =>
        {
            _overlay.ShowNote(settings.clickedText);
            Raise(_format, AdEventKind.Clicked, _unit);
        };
        _overlay.bannerClicked = () => Raise(AdFormat.Banner, AdEventKind.Clicked, bannerUnit ?? "");
    }

    /// <summary>True while a full-screen ad is on screen.</summary>
    public bool isShowing => _showing;

    /// <summary>The overlay's objects (for tests and screenshots).</summary>
    public SimulatedAdOverlay overlay => _overlay;

    /// <inheritdoc/>
    protected override float LoadSeconds(AdFormat format) => settings.loadSeconds * AdNetwork.lengthScale;

    /// <inheritdoc/>
    protected override bool LoadSucceeds(AdFormat format) => _rng.NextDouble() < settings.fillRate;

    /// <inheritdoc/>
    protected override void Present(AdFormat format, string adUnit)
    {
        if (_showing)
        {
            // One full-screen ad at a time, as on a phone.
            After(0f, () => Raise(format, AdEventKind.DisplayFailed, adUnit));
            return;
        }
        _format = format;
        _unit = adUnit;
        _started = Time.unscaledTime;
        _showing = true;
        _rewarded = false;
        _timeScaleBefore = Time.timeScale;
        Time.timeScale = 0f;
        AdCreative creative = NextCreative();
        _overlay.ShowAd(settings, creative, format == AdFormat.Rewarded);
        After(0f, () => Raise(format, AdEventKind.Displayed, adUnit));
        Tick();
    }

    /// <summary>Shows the banner strip while it is asked for and loaded, hides it otherwise.</summary>
    protected override void OnBannerChanged()
    {
        if (bannerShown && bannerLoaded) _overlay.ShowBanner(settings, CurrentCreative());
        else _overlay.HideBanner();
    }

    /// <summary>
    /// Moves the ad on screen along: progress, countdown, the reward when due, and the close button once allowed.
    /// </summary>
    protected override void Tick()
    {
        if (!_showing) return;
        float elapsed = Time.unscaledTime - _started;
        float scale = AdNetwork.lengthScale;
        if (_format == AdFormat.Rewarded)
        {
            float length = settings.rewardedSeconds * scale;
            if (!_rewarded && elapsed >= length)
            {
                _rewarded = true;
                Raise(_format, AdEventKind.RewardReceived, _unit);
            }
            _overlay.UpdateAd(settings, MathF.Min(1f, length > 0f ? elapsed / length : 1f), Remaining(length, elapsed),
                closable: _rewarded || elapsed >= settings.rewardedCloseSeconds * scale, rewarded: _rewarded);
        }
        else
        {
            float length = settings.interstitialSeconds * scale;
            _overlay.UpdateAd(settings, MathF.Min(1f, length > 0f ? elapsed / length : 1f),
                Remaining(settings.interstitialSkipSeconds * scale, elapsed),
                closable: elapsed >= settings.interstitialSkipSeconds * scale, rewarded: false);
        }
    }

    /// <summary>Closes the ad on screen as the player's close button does; nothing when none is shown.</summary>
    public void CloseAd()
    {
        if (!_showing) return;
        _showing = false;
        _overlay.HideAd();
        // A game that changed its own time scale meanwhile keeps its choice.
        if (Time.timeScale == 0f) Time.timeScale = _timeScaleBefore;
        Raise(_format, AdEventKind.Hidden, _unit);
    }

    private static int Remaining(float length, float elapsed) => (int)MathF.Ceiling(MathF.Max(0f, length - elapsed));

    private AdCreative NextCreative()
    {
        if (settings.creatives.Count == 0) return new AdCreative { product = settings.label };
        _creative = (_creative + 1) % settings.creatives.Count;
        return settings.creatives[_creative];
    }

    private AdCreative CurrentCreative() =>
        settings.creatives.Count == 0 ? new AdCreative { product = settings.label } : settings.creatives[_creative % settings.creatives.Count];
}
