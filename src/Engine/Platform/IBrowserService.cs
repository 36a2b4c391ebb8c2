namespace Engine;

/// <summary>Opens a web page outside the game. Called on the main thread; must return at once.</summary>
public interface IBrowserService
{
    /// <summary>
    /// Opens <paramref name="url"/>, an absolute http or https address (<see cref="SystemBrowser.Open"/> checks it).
    /// </summary>
    void Open(string url);
}
