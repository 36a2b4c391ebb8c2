namespace Quorvel.GameUtils;

/// <summary>One reminder of the configuration's automatic list: its texts, its delay and repeat, its badge.</summary>
[Serializable]
public class Notification
{
    /// <summary>The reminder's identity: scheduling it again replaces the earlier one instead of adding another.</summary>
    public string key = "";
    /// <summary>The title line; a translation key.</summary>
    public string title = "";
    /// <summary>The body text; a translation key.</summary>
    public string message = "";
    /// <summary>Minutes from now until it fires; also the repeat interval.</summary>
    public int minutes;
    public bool repeats;
    public bool optionAlert;
    public bool optionSound;
    /// <summary>Show a badge number and colour the reminder.</summary>
    public bool optionBadge;
    public int numberBadge;
}
