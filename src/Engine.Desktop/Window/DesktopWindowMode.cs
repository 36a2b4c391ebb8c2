namespace Engine.Desktop;

/// <summary>The window mode of a desktop host: the same switch as the full-screen key.</summary>
public sealed class DesktopWindowMode : IWindowModeService
{
    private readonly DesktopHost _host;

    /// <summary>The mode of <paramref name="host"/>'s window.</summary>
    public DesktopWindowMode(DesktopHost host) => _host = host;

    /// <inheritdoc/>
    public bool fullScreen
    {
        get => _host.fullScreen;
        set => _host.fullScreen = value;
    }
}
