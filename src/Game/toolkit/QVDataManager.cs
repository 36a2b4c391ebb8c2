namespace Quorvel.GameUtils;

/// <summary>
/// The toolkit's settings and counters in the preference store (sound, music and haptics switches, consent,
/// language, advertisement counters, first-launch time), sharing the progress store's key scheme.
/// Every read goes to the store, so a toggle takes effect for the next request.
/// </summary>
public class QVDataManager : ADataManager
{
    public const int DEFAULT_VIBRATION = 1;
    public const int DEFAULT_SOUNDEFFECT = 1;
    public const int DEFAULT_SOUNDMUSIC = 1;
    public const string DEFAULT_LANGUAGE = "EN";
    public const int DEFAULT_FULLSCREEN = 0;
    public const int DEFAULT_REDUCEDMOTION = 0;

    public const string VIBRATION = "VIBRATION";
    public const string SOUNDEFFECT = "SOUNDEFFECT";
    public const string SOUNDMUSIC = "SOUNDMUSIC";
    public const string LANGUAGE = "LANGUAGE";
    public const string FULLSCREEN = "FULLSCREEN";
    public const string REDUCEDMOTION = "REDUCEDMOTION";
    public const string GDPR_ADS = "GDPR_ADS";
    public const string GDPR_ANALYTICS = "GDPR_ANALYTICS";
    public const string INTERSTITIALS_NB = "INTERSTITIALS_NB";
    public const string REWARDEDS_NB = "REWARDEDS_NB";
    public const string TIMESTAMP = "TIMESTAMP";
    public const string ADVERTISING_ID = "ADVERTISING_ID";
    public const string DEVICE_KEY = "DEVICE_KEY";

    public QVDataManager() : base("", 1)
    {
    }

    /// <summary>Records the first launch's time once; the key is never rewritten.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (!HasKey(TIMESTAMP)) SetInt(TIMESTAMP, GetTimestamp());
        GetDeviceKey();
    }

    public bool GetVibration() => GetInt(VIBRATION, DEFAULT_VIBRATION) == 1;
    public void ToggleVibration() => SetInt(VIBRATION, GetVibration() ? 0 : 1);

    public bool GetSoundEffect() => GetInt(SOUNDEFFECT, DEFAULT_SOUNDEFFECT) == 1;
    public void ToggleSoundEffect() => SetInt(SOUNDEFFECT, GetSoundEffect() ? 0 : 1);

    public bool GetSoundMusic() => GetInt(SOUNDMUSIC, DEFAULT_SOUNDMUSIC) == 1;
    public void ToggleSoundMusic() => SetInt(SOUNDMUSIC, GetSoundMusic() ? 0 : 1);

    public bool GetFullScreen() => GetInt(FULLSCREEN, DEFAULT_FULLSCREEN) == 1;
    public void SetFullScreen(bool value) => SetInt(FULLSCREEN, value ? 1 : 0);

    public bool GetReducedMotion() => GetInt(REDUCEDMOTION, DEFAULT_REDUCEDMOTION) == 1;
    public void ToggleReducedMotion() => SetInt(REDUCEDMOTION, GetReducedMotion() ? 0 : 1);

    public string GetLanguage() => GetString(LANGUAGE, DEFAULT_LANGUAGE);
    public void SetLanguage(string language) => SetString(LANGUAGE, language);
    public bool HasLanguage() => HasKey(LANGUAGE);

    public bool GetGdprAds() => GetBool(GDPR_ADS, true);
    public void SetGdprAds(bool value) => SetBool(GDPR_ADS, value);

    public bool GetGdprAnalytics() => GetBool(GDPR_ANALYTICS, true);
    public void SetGdprAnalytics(bool value) => SetBool(GDPR_ANALYTICS, value);

    public int GetInterstitialsNb() => GetInt(INTERSTITIALS_NB, 0);
    public void IncrementInterstitialsNb() => SetInt(INTERSTITIALS_NB, GetInterstitialsNb() + 1);

    public int GetRewardedsNb() => GetInt(REWARDEDS_NB, 0);
    public void IncrementRewardedsNb() => SetInt(REWARDEDS_NB, GetRewardedsNb() + 1);

    /// <summary>The current Unix time in whole seconds.</summary>
    public int GetTimestamp() => (int)(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000);

    /// <summary>Seconds since the first launch (since 1970 when the first launch was never recorded).</summary>
    public int GetDiffTimestamp() => GetTimestamp() - GetInt(TIMESTAMP, 0);

    public string GetAdvertisingId() => GetString(ADVERTISING_ID, "");
    public void SetAdvertisingId(string id) => SetString(ADVERTISING_ID, id);

    /// <summary>
    /// This installation's key for the publisher's server: a random identifier made at the first launch and kept,
    /// never drawn from the machine (no serial number, no network address).
    /// </summary>
    public string GetDeviceKey()
    {
        string key = GetString(DEVICE_KEY, "");
        if (key.Length > 0) return key;
        key = Guid.NewGuid().ToString();
        SetString(DEVICE_KEY, key);
        return key;
    }
}
