using Engine;

namespace Quorvel.App.Autoplay;

/// <summary>What the bot sees of the ki gauge: its bar drawn full.</summary>
internal static class KiWatcher
{
    public static bool Full(KiBar bar) => Object.Alive(bar.Bar) ? bar.Bar.fillAmount >= 0.999f : bar.fillAmount >= 1f;
}
