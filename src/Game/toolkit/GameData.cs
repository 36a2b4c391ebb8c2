namespace Quorvel.GameUtils;

/// <summary>One level played in a session, as the session record posts it.</summary>
[Serializable]
public class GameData
{
    public const string START = "START";
    public const string WIN = "WIN";
    public const string LOSE = "LOSE";

    /// <summary>The level number passed at the start.</summary>
    public int level;
    public float score;
    /// <summary>"START" until the level ends, then "WIN" or "LOSE".</summary>
    public string status = START;
    /// <summary>Milliseconds of game time; 0 until filled.</summary>
    public int playtime;
}
