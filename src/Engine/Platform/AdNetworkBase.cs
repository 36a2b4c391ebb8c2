using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// What the desktop's simulated network and the headless scripted one share: the key, consent flags, which ads are
/// ready, and answers delivered later on real time by a frame system (so a paused game still gets its ads back).
/// Subclasses decide whether a load brings an ad and how a shown ad plays out.
/// </summary>
public abstract class AdNetworkBase : IAdNetwork
{
    private readonly List<(float due, Action action)> _pending = new();
    private readonly List<(float due, Action action)> _running = new();
    private readonly HashSet<(AdFormat, string)> _ready = new();
    private readonly Ticker _ticker;
    private FrameLoop? _loop;

    /// <summary>
    /// Starts idle: the network joins the running frame loop at its first call that waits for an answer.
    /// </summary>
    protected AdNetworkBase()
    {
        _ticker = new Ticker(this);
    }

    /// <inheritdoc/>
    public event Action<AdNetworkConfiguration>? initialized;
    /// <inheritdoc/>
    public event Action<AdEvent>? adEvent;

    /// <summary>Timings and texts from the last <see cref="Configure"/>; the defaults until then.</summary>
    public AdNetworkSettings settings { get; private set; } = new();
    /// <summary>The key from <see cref="SetSdkKey"/> ("" until then); kept, never checked.</summary>
    public string sdkKey { get; private set; } = "";
    /// <summary>True once <see cref="Initialize"/> was answered (set just before <see cref="initialized"/>).</summary>
    public bool isInitialized { get; private set; }
    /// <summary>The player's answer given to <see cref="SetHasUserConsent"/>; false until then.</summary>
    public bool hasUserConsent { get; private set; }
    /// <summary>Set by <see cref="SetIsAgeRestrictedUser"/>; false until then.</summary>
    public bool isAgeRestrictedUser { get; private set; }

    /// <summary>The banner's ad unit once created, or null.</summary>
    public string? bannerUnit { get; private set; }

    /// <summary>True while the banner is asked to be on screen.</summary>
    public bool bannerShown { get; private set; }

    /// <summary>How the network answers initialisation: whether consent rules apply to the player.</summary>
    public AdConsentDialogState consentDialogState { get; set; } = AdConsentDialogState.DoesNotApply;

    /// <inheritdoc/>
    public void Configure(AdNetworkSettings settings) =>
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <inheritdoc/>
    public void SetSdkKey(string key) => sdkKey = key ?? "";

    /// <inheritdoc/>
    public void Initialize() => After(0f, () =>
    {
        isInitialized = true;
        initialized?.Invoke(new AdNetworkConfiguration(consentDialogState));
    });

    /// <inheritdoc/>
    public void SetHasUserConsent(bool consent) => hasUserConsent = consent;

    /// <inheritdoc/>
    public void SetIsAgeRestrictedUser(bool restricted) => isAgeRestrictedUser = restricted;

    /// <inheritdoc/>
    public void CreateBanner(string adUnit)
    {
        bannerUnit = adUnit;
        Load(AdFormat.Banner, adUnit);
    }

    /// <inheritdoc/>
    public void ShowBanner(string adUnit)
    {
        bannerShown = true;
        OnBannerChanged();
    }

    /// <inheritdoc/>
    public void HideBanner(string adUnit)
    {
        bannerShown = false;
        OnBannerChanged();
    }

    /// <inheritdoc/>
    public void LoadInterstitial(string adUnit) => Load(AdFormat.Interstitial, adUnit);
    /// <inheritdoc/>
    public bool IsInterstitialReady(string adUnit) => _ready.Contains((AdFormat.Interstitial, adUnit));
    /// <inheritdoc/>
    public void ShowInterstitial(string adUnit) => Show(AdFormat.Interstitial, adUnit);

    /// <inheritdoc/>
    public void LoadRewarded(string adUnit) => Load(AdFormat.Rewarded, adUnit);
    /// <inheritdoc/>
    public bool IsRewardedReady(string adUnit) => _ready.Contains((AdFormat.Rewarded, adUnit));
    /// <inheritdoc/>
    public void ShowRewarded(string adUnit) => Show(AdFormat.Rewarded, adUnit);

    /// <summary>Whether the banner has an ad to show.</summary>
    public bool bannerLoaded => bannerUnit is not null && _ready.Contains((AdFormat.Banner, bannerUnit));

    // ----- for the subclasses -------------------------------------------------------------------

    /// <summary>Real seconds a load takes.</summary>
    protected abstract float LoadSeconds(AdFormat format);

    /// <summary>Decides, when a load answers, whether it brought an ad.</summary>
    protected abstract bool LoadSucceeds(AdFormat format);

    /// <summary>Plays a ready ad: raise its events now or later through <see cref="After"/>.</summary>
    protected abstract void Present(AdFormat format, string adUnit);

    /// <summary>The banner was asked to show or hide.</summary>
    protected virtual void OnBannerChanged() { }

    /// <summary>Once per frame, after the answers that were due.</summary>
    protected virtual void Tick() { }

    /// <summary>Runs <paramref name="action"/> in the first frame at least <paramref name="seconds"/> of real time from now.</summary>
    protected void After(float seconds, Action action)
    {
        EnsureRegistered();
        _pending.Add((Time.unscaledTime + MathF.Max(0f, seconds), action));
    }

    /// <summary>
    /// Raises <see cref="adEvent"/> now, inside the current call; to answer later, wrap it in <see cref="After"/>.
    /// </summary>
    protected void Raise(AdFormat format, AdEventKind kind, string adUnit) => adEvent?.Invoke(new AdEvent(format, kind, adUnit));

    /// <summary>Forgets everything still to be answered (a test resetting the network, a closed window).</summary>
    protected void CancelPending() => _pending.Clear();

    // ----- the shared flow ----------------------------------------------------------------------

    private void Load(AdFormat format, string adUnit) => After(LoadSeconds(format), () =>
    {
        if (LoadSucceeds(format))
        {
            _ready.Add((format, adUnit));
            Raise(format, AdEventKind.Loaded, adUnit);
            if (format == AdFormat.Banner) OnBannerChanged();
        }
        else
        {
            Raise(format, AdEventKind.LoadFailed, adUnit);
        }
    });

    private void Show(AdFormat format, string adUnit)
    {
        if (!_ready.Remove((format, adUnit)))
        {
            After(0f, () => Raise(format, AdEventKind.DisplayFailed, adUnit));
            return;
        }
        Present(format, adUnit);
    }

    private void EnsureRegistered()
    {
        FrameLoop? loop = FrameLoop.current;
        if (loop is null || ReferenceEquals(loop, _loop)) return;
        _loop = loop;
        _pending.Clear();
        loop.AddSystem(FrameStep.Tweens, _ticker);
        loop.disposing += () =>
        {
            if (ReferenceEquals(_loop, loop)) _loop = null;
        };
    }

    private void RunDue()
    {
        if (_pending.Count > 0)
        {
            float now = Time.unscaledTime;
            // Answers may schedule more answers; those wait for a later pass.
            _running.Clear();
            for (int i = 0; i < _pending.Count; i++)
                if (_pending[i].due <= now) _running.Add(_pending[i]);
            _pending.RemoveAll(p => p.due <= now);
            foreach ((float _, Action action) in _running) action();
            _running.Clear();
        }
        Tick();
    }

    private sealed class Ticker(AdNetworkBase owner) : IFrameSystem
    {
        public void Run() => owner.RunDue();
    }
}
