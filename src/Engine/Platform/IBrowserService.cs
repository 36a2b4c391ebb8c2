namespace Engine;

/// <summary>Opens a web page outside the game. Called on the main thread; must return at once.</summary>
public interface IBrowserService
{
    void Open(string url);
}
