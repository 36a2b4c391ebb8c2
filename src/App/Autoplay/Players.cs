namespace Quorvel.App.Autoplay;

/// <summary>Puts the bot and the play statistics into a run, as the command line asks.</summary>
internal static class Players
{
    /// <summary>The bot's seed when the run has none: runs stay reproducible by default.</summary>
    public const int DEFAULT_SEED = 1;

    public static void Attach(LaunchOptions options)
    {
        AdWatcher.Watch();
        if (options.statsFile is not null || options.autoplay) PlayStats.Attach();
        if (options.autoplay) AutoplayBot.Attach(options.seed ?? DEFAULT_SEED);
    }
}
