namespace Quorvel.GameUtils;

/// <summary>
/// Tells the player once per run, in a banner at the top of the screen, that progress cannot be saved (a data
/// folder that refuses writes, a damaged save that could not be kept aside). The engine only logs the cause;
/// the player would otherwise lose levels and coins without a word. The banner lets every touch through.
/// </summary>
public class SaveNotice : BaseManager
{
    public const string MESSAGE = "Progress cannot be saved on this device. Your levels and coins last until you quit.";

    /// <summary>How long the banner stays, in real seconds (a paused game still shows it the whole time).</summary>
    public float showSeconds = 6f;

    // Once per run: the hub (and this component with it) may be rebuilt by a scene load. Per thread, like the
    // engine's loop, so test hosts side by side each have their own run.
    [ThreadStatic] private static bool _shown;

    private GameObject? _banner;
    private float _hideAt;

    /// <summary>The banner while it shows (for tests); empty otherwise.</summary>
    public GameObject? banner => Alive(_banner) ? _banner : null;

    /// <summary>Lets a new run (a test's host) tell its player again.</summary>
    public static void ResetForNewRun() => _shown = false;

    protected override void Update()
    {
        if (Alive(_banner))
        {
            if (Time.realtimeSinceStartup >= _hideAt) Hide();
            return;
        }
        if (_shown || PlayerPrefs.problem is null) return;
        _shown = true;
        Show();
    }

    private void Show()
    {
        _banner = NoticeBanner.Create(transform, "SaveNoticeCanvas", 120f, I18nElement.Translate(MESSAGE));
        _hideAt = Time.realtimeSinceStartup + showSeconds;
    }

    private void Hide()
    {
        if (Alive(_banner)) Destroy(_banner);
        _banner = null;
    }
}
