using System.Collections.Generic;
using Engine;

namespace Quorvel.App;

/// <summary>The game's side of a <c>--stats</c> report: where the run ended (state, level, coins).</summary>
internal static class GameReport
{
    /// <summary>Reads the live scene; call it before the quit sequence tears the scene down.</summary>
    public static Dictionary<string, object?> Capture()
    {
        Game? game = Object.FindObjectOfType<Game>(includeInactive: true);
        DataManager? data = Object.FindObjectOfType<DataManager>(includeInactive: true);
        var report = new Dictionary<string, object?>
        {
            ["host"] = Application.isHeadless ? "headless" : "desktop",
            ["state"] = game?.state.ToString(),
            ["level"] = data?.GetLevel(),
            ["coins"] = data?.GetCoins(),
            // The game clock beside the real one: they part by the time the game stood still (paused, under an ad).
            ["gameSeconds"] = System.Math.Round(Time.time, 2),
            ["realSeconds"] = System.Math.Round(Time.realtimeSinceStartup, 2),
        };
        Quorvel.GameUtils.RequestManager? requests = Object.FindObjectOfType<Quorvel.GameUtils.RequestManager>(includeInactive: true);
        report["requestsSent"] = Object.Alive(requests) ? requests.requestsSent : 0;
        report["requestsFailed"] = Object.Alive(requests) ? requests.requestsFailed : 0;
        Autoplay.PlayStats? stats = Object.FindObjectOfType<Autoplay.PlayStats>(includeInactive: true);
        if (Object.Alive(stats)) stats.Fill(report);
        return report;
    }
}
