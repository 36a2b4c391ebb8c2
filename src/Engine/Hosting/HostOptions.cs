namespace Engine;

/// <summary>What the executable tells every host about the game it runs; the desktop host's options add the window.</summary>
public class HostOptions
{
    /// <summary>What the engine calls a game that did not name itself.</summary>
    public const string UNNAMED = "Game";

    /// <summary>The game's name, as <see cref="Application.productName"/> gives it (crash reports, the window's title).</summary>
    public string productName = UNNAMED;

    /// <summary>
    /// Set when the data folder must not be written (another running game holds it): the host reads the player's
    /// preferences but writes nothing there, neither saves nor its log, and this becomes
    /// <see cref="PlayerPrefs.problem"/>. Null (the default) saves as usual.
    /// </summary>
    public string? readOnlyReason;
}
