namespace Quorvel.GameUtils;

/// <summary>
/// The toolkit's configuration record, an authored resource that the hub references: which services exist in this
/// game, the A/B test, the advertising settings.
/// </summary>
public class QVConfig : ScriptableObject
{
    /// <summary>Haptics exist in this game at all.</summary>
    public bool Vibration;
    public bool VibrationDebugLog;
    /// <summary>Sound effects exist in this game at all.</summary>
    public bool SoundEffect;
    /// <summary>Music exists in this game at all.</summary>
    public bool SoundMusic;

    public bool NotifAuthorizationAlert = true;
    public bool NotifAuthorizationBadge = true;
    public bool NotifAuthorizationSound = true;

    /// <summary>Version prefixed to every A/B sample; raising it leaves earlier players in no current sample.</summary>
    public int ABVersion = 1;
    /// <summary>Split players evenly over the control group and every sample.</summary>
    public bool ABPercentMax = true;
    /// <summary>Share of players per sample when <see cref="ABPercentMax"/> is off.</summary>
    public float ABPercent = 0.05f;
    /// <summary>Sample forced in development builds.</summary>
    public string ABForcedSample = "";
    /// <summary>The sample names of the current test; the control group is added in front.</summary>
    public List<string> ABSamples = new();

    public bool BannerDisplayOnInit = true;
    /// <summary>Minimum seconds between two interstitials.</summary>
    public float InterstitialInterval = 30f;
    public string AndroidInterstitial = "";
    public string AndroidRewarded = "";
    public string AndroidBanner = "";
    public string IosInterstitial = "";
    public string IosRewarded = "";
    public string IosBanner = "";

    /// <summary>The ad network's key for this build: 86 letters, digits, "_" and "-".</summary>
    public string SdkKey = "";
    /// <summary>Address of the publisher's privacy-policy page.</summary>
    public string DataPrivacyUrl = "";
    /// <summary>Reminders scheduled at every start for players of the "notifs-7d" sample.</summary>
    public List<Notification> NotificationsAuto = new();
    /// <summary>The partners of the consent screen; only those flagged for display get a button.</summary>
    public List<PrivacyPartner> Privacy = new();
    /// <summary>Load time, fill rate, ad lengths and texts of the desktop's simulated ad network.</summary>
    public AdNetworkSettings SimulatedAds = new();

    /// <summary>The game's identifier at the publisher; empty sends no cross-promotion request.</summary>
    public string gameQvId = "";
    /// <summary>Base address of the publisher's games server, ending in "v" so that the protocol version follows.</summary>
    public string URL_PROD = "";
    /// <summary>Base address of a development server, of the same form.</summary>
    public string URL_DEV = "";
}
