using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The headless ad network: loads answer after <see cref="loadSeconds"/> (next frame by default) with or without an
/// ad as the test says, and shown ads play out as <see cref="interstitialShow"/> / <see cref="rewardedShow"/> say.
/// Shows are counted and held ads can be finished or closed by hand.
/// </summary>
public sealed class ScriptedAdNetwork : AdNetworkBase
{
    private readonly Dictionary<AdFormat, int> _shows = new();
    private readonly Dictionary<AdFormat, int> _loads = new();
    private (AdFormat format, string unit)? _held;

    /// <summary>
    /// Real seconds before a load answers; 0 answers at the network's next pass, in this frame or the next.
    /// </summary>
    public float loadSeconds;
    /// <summary>Whether interstitial loads bring an ad.</summary>
    public bool interstitialFill = true;
    /// <summary>Whether rewarded loads bring an ad.</summary>
    public bool rewardedFill = true;
    /// <summary>Whether the banner's load brings an ad.</summary>
    public bool bannerFill = true;
    /// <summary>How a shown interstitial plays out.</summary>
    public ScriptedAdShow interstitialShow = ScriptedAdShow.Watch;
    /// <summary>How a shown rewarded video plays out.</summary>
    public ScriptedAdShow rewardedShow = ScriptedAdShow.Watch;

    /// <summary>How many times a ready ad of the format was shown.</summary>
    public int Shows(AdFormat format) => _shows.GetValueOrDefault(format);

    /// <summary>How many loads of the format were asked for.</summary>
    public int Loads(AdFormat format) => _loads.GetValueOrDefault(format);

    /// <summary>The ad held on screen by <see cref="ScriptedAdShow.Hold"/>, if any.</summary>
    public AdFormat? held => _held?.format;

    /// <summary>The held ad plays to its end (a rewarded video grants) and closes.</summary>
    public void Finish()
    {
        if (_held is not { } h) return;
        _held = null;
        if (h.format == AdFormat.Rewarded) Raise(h.format, AdEventKind.RewardReceived, h.unit);
        Raise(h.format, AdEventKind.Hidden, h.unit);
    }

    /// <summary>The held ad is closed early.</summary>
    public void Close()
    {
        if (_held is not { } h) return;
        _held = null;
        Raise(h.format, AdEventKind.Hidden, h.unit);
    }

    /// <summary>The player clicks the ad on screen (or the banner).</summary>
    public void Click(AdFormat format, string adUnit) => Raise(format, AdEventKind.Clicked, adUnit);

    /// <inheritdoc/>
    protected override float LoadSeconds(AdFormat format)
    {
        _loads[format] = _loads.GetValueOrDefault(format) + 1;
        return loadSeconds;
    }

    /// <inheritdoc/>
    protected override bool LoadSucceeds(AdFormat format) => format switch
    {
        AdFormat.Interstitial => interstitialFill,
        AdFormat.Rewarded => rewardedFill,
        _ => bannerFill,
    };

    /// <inheritdoc/>
    protected override void Present(AdFormat format, string adUnit)
    {
        _shows[format] = _shows.GetValueOrDefault(format) + 1;
        ScriptedAdShow show = format == AdFormat.Rewarded ? rewardedShow : interstitialShow;
        switch (show)
        {
            case ScriptedAdShow.Watch or ScriptedAdShow.AnswerTwice:
                After(0f, () =>
                {
                    Raise(format, AdEventKind.Displayed, adUnit);
                    if (format == AdFormat.Rewarded) Raise(format, AdEventKind.RewardReceived, adUnit);
                    Raise(format, AdEventKind.Hidden, adUnit);
                    if (show == ScriptedAdShow.AnswerTwice) Raise(format, AdEventKind.Hidden, adUnit);
                });
                break;
            case ScriptedAdShow.CloseEarly:
                After(0f, () =>
                {
                    Raise(format, AdEventKind.Displayed, adUnit);
                    Raise(format, AdEventKind.Hidden, adUnit);
                });
                break;
            case ScriptedAdShow.FailDisplay:
                After(0f, () => Raise(format, AdEventKind.DisplayFailed, adUnit));
                break;
            case ScriptedAdShow.Hold:
                _held = (format, adUnit);
                After(0f, () => Raise(format, AdEventKind.Displayed, adUnit));
                break;
            case ScriptedAdShow.NeverAnswer:
                break;
        }
    }
}
