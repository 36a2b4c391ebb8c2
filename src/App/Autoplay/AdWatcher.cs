using System.Numerics;
using Engine;

namespace Quorvel.App.Autoplay;

/// <summary>
/// What the bot sees of advertisements: whether one covers the screen and where its close button is once it
/// may be closed, and how many full-screen ads were shown and rewards received (for the run's statistics).
/// </summary>
internal static class AdWatcher
{
    private static IAdNetwork? _watched;
    private static int _shown, _granted;

    /// <summary>Starts counting the events of the running ad network.</summary>
    public static void Watch()
    {
        IAdNetwork network = AdNetwork.service;
        if (ReferenceEquals(network, _watched)) return;
        if (_watched is not null) _watched.adEvent -= OnAdEvent;
        _watched = network;
        _shown = _granted = 0;
        network.adEvent += OnAdEvent;
    }

    private static void OnAdEvent(AdEvent e)
    {
        if (e.kind == AdEventKind.Displayed && e.format is AdFormat.Interstitial or AdFormat.Rewarded) _shown++;
        if (e.kind == AdEventKind.RewardReceived) _granted++;
    }

    public static int Shown() => _shown;

    public static int Granted() => _granted;

    /// <summary>True while a full-window ad is on screen; <paramref name="closable"/> once its close button shows.</summary>
    public static bool Showing(out Vector2 close, out bool closable)
    {
        close = default;
        closable = false;
        if (AdNetwork.service is not SimulatedAdNetwork simulated || !simulated.isShowing) return false;
        GameObject? button = simulated.overlay.closeButton;
        closable = Object.Alive(button) && button.activeInHierarchy && BotEyes.TryCentre(button.transform, out close);
        return true;
    }
}
