namespace Quorvel.GameUtils;

/// <summary>
/// Tells the player in one line, in a banner below the top of the screen, that a part of the game's content could
/// not be used and what the game does instead (a level that cannot be built, and the one played in its place). The
/// shipped content is checked before release, so this guards against edited or damaged files: without it a broken
/// level would play as an empty stage and only the log would say why. The banner lets every touch through.
/// </summary>
public class ContentNotice : BaseManager
{
    /// <summary>How long a line stays, in real seconds (a paused game still shows it the whole time).</summary>
    public float showSeconds = 8f;

    private readonly List<string> _told = new();
    private GameObject? _banner;
    private float _hideAt;

    /// <summary>The banner while it shows (for tests); empty otherwise.</summary>
    public GameObject? banner => Alive(_banner) ? _banner : null;

    /// <summary>The line on screen now; null when the banner is hidden.</summary>
    public string? showing => Alive(_banner) && _told.Count > 0 ? _told[^1] : null;

    /// <summary>Every line told in this scene, oldest first.</summary>
    public IReadOnlyList<string> told => _told;

    /// <summary>The notice of the active scenes; one is made, on an object of its own, when there is none.</summary>
    public static ContentNotice Find()
    {
        ContentNotice? found = FindObjectOfType<ContentNotice>(includeInactive: true);
        return Alive(found) ? found : new GameObject(nameof(ContentNotice)).AddComponent<ContentNotice>();
    }

    /// <summary>Shows <paramref name="line"/> for <see cref="showSeconds"/>, in place of any line still shown, and logs it.</summary>
    public void Tell(string line) => Tell(line, showSeconds);

    /// <summary>Shows <paramref name="line"/> for <paramref name="seconds"/> of real time (infinity: until another line).</summary>
    public void Tell(string line, float seconds)
    {
        _told.Add(line);
        Debug.LogWarning("[CONTENT] " + line);
        Hide();
        _banner = NoticeBanner.Create(transform, "ContentNoticeCanvas", 420f, line);
        _hideAt = Time.realtimeSinceStartup + seconds;
    }

    protected override void Update()
    {
        if (Alive(_banner) && Time.realtimeSinceStartup >= _hideAt) Hide();
    }

    private void Hide()
    {
        if (Alive(_banner)) Destroy(_banner);
        _banner = null;
    }
}
