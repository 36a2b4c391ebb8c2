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
        report["stage"] = Stage(game);
        Quorvel.GameUtils.RequestManager? requests = Object.FindObjectOfType<Quorvel.GameUtils.RequestManager>(includeInactive: true);
        report["requestsSent"] = Object.Alive(requests) ? requests.requestsSent : 0;
        report["requestsFailed"] = Object.Alive(requests) ? requests.requestsFailed : 0;
        Autoplay.PlayStats? stats = Object.FindObjectOfType<Autoplay.PlayStats>(includeInactive: true);
        if (Object.Alive(stats)) stats.Fill(report);
        return report;
    }

    /// <summary>What the player sees of the level: its waves, enemies and ground, a camera, and the content notices.</summary>
    private static Dictionary<string, object?> Stage(Game? game)
    {
        Map? map = Object.Alive(game) ? game.map : null;
        bool built = Object.Alive(map);
        Quorvel.GameUtils.ContentNotice? notice = Object.FindObjectOfType<Quorvel.GameUtils.ContentNotice>(includeInactive: true);
        int ground = LayerMask.NameToLayer("Ground");
        return new Dictionary<string, object?>
        {
            ["level"] = built ? map!.name : null,
            ["waves"] = built && map!.transform.childCount > 0 ? map.transform.GetChild(0).childCount : 0,
            ["enemies"] = built ? map!.GetComponentsInChildren<Enemy>(true).Length : 0,
            ["ground"] = built && System.Array.Exists(map!.GetComponentsInChildren<Collider>(), c => !c.isTrigger && c.gameObject.layer == ground),
            ["camera"] = System.Array.Exists(Object.FindObjectsOfType<Camera>(), c => c.enabled),
            ["notices"] = Object.Alive(notice) ? new List<string>(notice.told) : new List<string>(),
        };
    }
}
