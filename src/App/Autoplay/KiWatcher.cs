namespace Quorvel.App.Autoplay;

/// <summary>What the bot sees of the ki gauge: full or not.</summary>
internal static class KiWatcher
{
    // Filled in with the gauge.
    public static bool Full(KiBar bar) => false;
}
