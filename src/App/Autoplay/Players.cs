namespace Quorvel.App.Autoplay;

/// <summary>Puts the bot and the play statistics into a run, as the command line asks.</summary>
internal static class Players
{
    /// <summary>The bot's seed when the run has none: runs stay reproducible by default.</summary>
    public const int DEFAULT_SEED = 1;

    /// <summary>
    /// The A/B sample of a run without --sample: the bot shops between levels, and the chest screen shows only in
    /// its sample, so the bot plays in that one; a player's run draws as usual. Shown, never stored, like --sample.
    /// </summary>
    public static string? DefaultSample(LaunchOptions options) => options.autoplay ? Game.SAMPLE_CHEST : null;

    public static void Attach(LaunchOptions options)
    {
        AdWatcher.Watch();
        if (options.statsFile is not null || options.autoplay) PlayStats.Attach();
        if (options.autoplay) AutoplayBot.Attach(options.seed ?? DEFAULT_SEED);
    }
}
