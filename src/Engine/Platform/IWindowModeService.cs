namespace Engine;

/// <summary>Whether the game's window covers the screen. Called on the main thread; must return at once.</summary>
public interface IWindowModeService
{
    /// <summary>True while the window covers the monitor; setting it switches (the same as the full-screen key).</summary>
    bool fullScreen { get; set; }
}
