namespace Quorvel.GameUtils;

/// <summary>
/// Base of the toolkit's components: finds the hub once for all of them and has the same quit and destruction
/// contract as the game's components.
/// </summary>
public abstract class BaseManager : ScriptBehaviour
{
    // Per thread, like the game's registry: test hosts side by side each find their own hub.
    [ThreadStatic] private static QVManager? QVMANAGER;
    [ThreadStatic] private static Ads? CROSSPROMO;

    /// <summary>Set when the application is quitting; destruction is then the teardown, not play.</summary>
    protected bool isQuitting;

    /// <summary>The toolkit hub, shared by all toolkit components.</summary>
    public QVManager? qvManager => QVMANAGER;

    /// <summary>The cross-promotion component; the game never shows its box.</summary>
    public Ads? crossPromo => Alive(CROSSPROMO) ? CROSSPROMO : null;

    /// <summary>Finds the hub; subclasses that extend the creation hook call the base first.</summary>
    protected override void Awake() => FindHub();

    protected override void OnApplicationQuit() => isQuitting = true;

    protected override void OnDestroy()
    {
        if (isQuitting || Application.isQuitting) return;
        OnDestroyNotQuitting();
    }

    /// <summary>Clean-up of a destruction during play; skipped at application quit.</summary>
    protected virtual void OnDestroyNotQuitting() { }

    /// <summary>
    /// Fills the hub reference when it is empty: the hub's own static reference when it lives, otherwise the first
    /// hub found in the loaded scenes, inactive objects included.
    /// </summary>
    protected static void FindHub()
    {
        if (!Alive(CROSSPROMO)) CROSSPROMO = FindObjectOfType<Ads>(includeInactive: true);
        if (Alive(QVMANAGER)) return;
        QVMANAGER = QVManager.instance;
        if (Alive(QVMANAGER)) return;
        QVMANAGER = FindObjectOfType<QVManager>(includeInactive: true);
    }
}
