namespace Quorvel.GameUtils;

/// <summary>
/// The connectivity gate: a blocking screen over the game while the device reports no network at all. The home
/// screen asks every frame; the answer is the platform's cached report, so asking costs nothing.
/// </summary>
public class NoInternetManager : BaseManager
{
    /// <summary>The blocking screen.</summary>
    public GameObject? canvas;

    protected override void Awake()
    {
        base.Awake();
        if (Alive(canvas)) canvas.SetActive(false);
    }

    /// <summary>Shows the screen exactly when the device reports no network.</summary>
    public void CheckInternet()
    {
        if (!Alive(canvas)) return;
        bool offline = Reachability.internetReachability == NetworkReachability.NotReachable;
        if (canvas.activeSelf != offline) canvas.SetActive(offline);
    }

    /// <summary>The blocking screen is up.</summary>
    public bool isShown => Alive(canvas) && canvas.activeSelf;
}
