using System;

namespace Engine;

/// <summary>One scheduled reminder: what it says, when it fires and how it repeats.</summary>
[Serializable]
public class LocalNotification
{
    /// <summary>The reminder's identity: scheduling another with the same key replaces it.</summary>
    public string key = "";
    /// <summary>The title line.</summary>
    public string title = "";
    /// <summary>The body text.</summary>
    public string text = "";
    /// <summary>The next fire time, as Unix seconds (UTC).</summary>
    public long fireTime;
    /// <summary>Minutes between two fires; 0 fires once.</summary>
    public int repeatMinutes;
    /// <summary>The badge number; 0 for none.</summary>
    public int badge;
    /// <summary>The accent colour ("#RRGGBB"), or empty for none.</summary>
    public string color = "";
    /// <summary>The large icon's resource name.</summary>
    public string largeIcon = "";
    /// <summary>The group it is shown in.</summary>
    public string group = "";
    /// <summary>The channel's identifier.</summary>
    public string channel = "";
}
