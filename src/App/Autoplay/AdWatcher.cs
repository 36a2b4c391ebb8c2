using System.Numerics;

namespace Quorvel.App.Autoplay;

/// <summary>What the bot sees of an advertisement on screen: whether one is shown, and its close button.</summary>
internal static class AdWatcher
{
    public static int Shown() => 0;

    public static int Granted() => 0;

    // Filled in with the advertising overlay.
    public static bool Showing(out Vector2 close, out bool closable)
    {
        close = default;
        closable = false;
        return false;
    }
}
