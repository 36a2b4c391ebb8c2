using System.Globalization;

namespace Quorvel.GameUtils;

/// <summary>
/// Puts each installation once and for all into one A/B sample (or none) and answers whether the player is in a
/// given sample. The draw is stored, so later changes of the test's version or names never redraw a player.
/// </summary>
public class ABTestingManager : BaseManager
{
    public const string PLAYER_SAMPLE = "QV_PLAYER_SAMPLE";
    public const string CONTROL = "control";

    /// <summary>
    /// A sample forced from the command line (<c>--sample NAME</c>) for testers, in every kind of build; like the
    /// configuration's forced sample it is never stored.
    /// </summary>
    // Set by the host before the scene loads; per thread, so test hosts side by side each force their own.
    [ThreadStatic] public static string? commandLineSample;

    private string? _sample;
    private readonly Dictionary<string, bool> _results = new();

    /// <summary>The draw happens at the latest here, so the log shows every run's sample.</summary>
    protected override void Start() => Debug.Log("[AB Testing] : " + GetPlayerSample());

    /// <summary>The player's sample ("" when in none): drawn and stored on the first call of an installation.</summary>
    public string GetPlayerSample()
    {
        if (_sample is not null) return _sample;
        QVConfig? config = Config();
        // Without the configuration the test is unknown: drawing now would store "no sample" for good.
        if (!Alive(config)) return "";
        if (!PlayerPrefs.HasKey(PLAYER_SAMPLE))
        {
            string[] samples = SampleList(config);
            PlayerPrefs.SetString(PLAYER_SAMPLE, Choose(samples, Share(config, samples.Length), Random.value));
        }
        _sample = PlayerPrefs.GetString(PLAYER_SAMPLE, "");

        string forced = commandLineSample ?? DevelopmentForcedSample(config);
        if (!string.IsNullOrWhiteSpace(forced)) _sample = Entry(config, forced);
        return _sample;
    }

    /// <summary>Whether the player's sample is this test's entry for <paramref name="a"/>; memoised for the run.</summary>
    public bool IsPlayerSample(string a)
    {
        if (_results.TryGetValue(a, out bool answer)) return answer;
        QVConfig? config = Config();
        if (!Alive(config)) return false;
        answer = GetPlayerSample() == Entry(config, a);
        _results[a] = answer;
        return answer;
    }

    /// <summary>Whether the player's sample belongs to this test's version and mentions <paramref name="a"/>.</summary>
    public bool IsPlayerSampleContaine(string a)
    {
        string sample = GetPlayerSample();
        return sample.StartsWith(VersionPrefix(Config()), StringComparison.Ordinal) && sample.Contains(a, StringComparison.Ordinal);
    }

    public static bool ABSamplesContain(string[] abSamples, string test) => Array.IndexOf(abSamples, test) >= 0;

    // ----- the draw -----------------------------------------------------------------------------

    /// <summary>
    /// The entries of the test: none when no names are configured, otherwise the control group first, then one per
    /// name in order, each as version, hyphen and trimmed name.
    /// </summary>
    public static string[] SampleList(QVConfig? config)
    {
        if (!Alive(config) || config.ABSamples.Count == 0) return Array.Empty<string>();
        var list = new string[config.ABSamples.Count + 1];
        list[0] = Entry(config, CONTROL);
        for (int i = 0; i < config.ABSamples.Count; i++) list[i + 1] = Entry(config, config.ABSamples[i]);
        return list;
    }

    /// <summary>The share of players per entry: an even split, or the configured percentage.</summary>
    public static float Share(QVConfig? config, int entries)
    {
        if (!Alive(config) || entries == 0) return 0f;
        return config.ABPercentMax ? 1f / entries : config.ABPercent;
    }

    /// <summary>
    /// Entry i is chosen when <paramref name="r"/> is below share × (i + 1), the first such entry winning; no entry
    /// (an empty list, shares summing below 1, or r exactly 1) gives "".
    /// </summary>
    public static string Choose(string[] samples, float share, float r)
    {
        for (int i = 0; i < samples.Length; i++)
            if (r < share * (i + 1)) return samples[i];
        return "";
    }

    /// <summary>The stored form of a sample name under the configured version.</summary>
    public static string Entry(QVConfig? config, string name) => VersionPrefix(config) + (name ?? "").Trim();

    private static string VersionPrefix(QVConfig? config) =>
        (Alive(config) ? config.ABVersion : 1).ToString(CultureInfo.InvariantCulture) + "-";

    // The configuration's forced sample is an authoring aid: shipped builds ignore it.
    private static string DevelopmentForcedSample(QVConfig? config)
    {
#if DEBUG
        return config?.ABForcedSample ?? "";
#else
        _ = config;
        return "";
#endif
    }

    private QVConfig? Config() => Alive(qvManager) ? qvManager.qvConfig : null;
}
