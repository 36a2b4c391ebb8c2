namespace Quorvel.GameUtils;

/// <summary>One play session: from a start or resume to the next pause or the quit. Field order is the JSON's.</summary>
[Serializable]
public class SessionData
{
    /// <summary>A new random GUID per session.</summary>
    public string key = "";
    /// <summary>Levels started and not yet finished in this session.</summary>
    public int nb_start;
    public int nb_win;
    public int nb_lose;
    /// <summary>Milliseconds of game time, filled at the session's end.</summary>
    public int playtime;
    /// <summary>Average frames per second, filled at the session's end.</summary>
    public int fps;
    public string app_tracking_status = "";
    public string push_notif_status = "";
    /// <summary>Advertisement events of the session by name.</summary>
    public Dictionary<string, int> events = new();
    public List<GameData> games = new();
    /// <summary>The game sells nothing: always empty.</summary>
    public List<object> inApps = new();
}
