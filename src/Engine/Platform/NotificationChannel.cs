using System;

namespace Engine;

/// <summary>A channel that reminders are posted on, with its properties (kept for the system that has channels).</summary>
[Serializable]
public class NotificationChannel
{
    /// <summary>The identifier reminders name.</summary>
    public string id = "";
    /// <summary>The name the player sees.</summary>
    public string name = "";
    /// <summary>What the channel is for.</summary>
    public string description = "";
    /// <summary>None 0, low 2, default 3, high 4.</summary>
    public int importance = 3;
    /// <summary>May break through do-not-disturb.</summary>
    public bool canBypassDnd;
    /// <summary>May show a badge.</summary>
    public bool canShowBadge = true;
    /// <summary>Blinks a light.</summary>
    public bool enableLights;
    /// <summary>Vibrates.</summary>
    public bool enableVibration = true;
    /// <summary>What the lock screen shows of it.</summary>
    public string lockScreenVisibility = "private";
}
