namespace Engine;

/// <summary>The window mode without a window: remembers the last value set.</summary>
public sealed class RememberedWindowMode : IWindowModeService
{
    /// <inheritdoc/>
    public bool fullScreen { get; set; }
}
