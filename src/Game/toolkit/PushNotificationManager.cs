namespace Quorvel.GameUtils;

/// <summary>
/// Schedules the configuration's reminders once per start, for players of the "notifs-7d" sample, on the "default"
/// channel. Each start schedules the list again; a reminder replaces the earlier one of its key, so a daily
/// reminder stays one reminder however often the game starts.
/// </summary>
public class PushNotificationManager : BaseManager
{
    public const string SAMPLE = "notifs-7d";
    public const string CHANNEL_ID = "default";
    public const string CHANNEL_NAME = "Default";
    public const string CHANNEL_DESCRIPTION = "Generic notifications";
    public const int IMPORTANCE_DEFAULT = 3;
    public const string LARGE_ICON = "icon";
    public const string BADGE_COLOR = "#FF0000";

    protected override void Awake()
    {
        base.Awake();
        ABTestingManager? ab = Alive(qvManager) ? qvManager.abTestingManager : null;
        if (!Alive(ab) || !ab.IsPlayerSample(SAMPLE)) return;
        LocalNotifications.service.RegisterChannel(new NotificationChannel
        {
            id = CHANNEL_ID, name = CHANNEL_NAME, description = CHANNEL_DESCRIPTION, importance = IMPORTANCE_DEFAULT,
            canBypassDnd = false, canShowBadge = true, enableLights = false, enableVibration = true, lockScreenVisibility = "private",
        });
        QVConfig? config = Alive(qvManager) ? qvManager.qvConfig : null;
        if (!Alive(config) || config.NotificationsAuto is null) return;
        foreach (Notification n in config.NotificationsAuto)
        {
            if (n is null) continue;
            SendNotification(n.key, n.title, n.message, n.minutes, false, false, n.optionBadge, n.numberBadge, n.repeats, false, "", "");
        }
    }

    /// <summary>Schedules one reminder on the "default" channel, <paramref name="minutes"/> from now.</summary>
    public void SendNotification(string key, string title, string message, int minutes, bool oAlert, bool oSound, bool oBadge,
        int numberBadge, bool repeats, bool ShowInForeground, string category, string threadIosOnly)
    {
        // The texts are translation keys of the player's language now; they are shown as text, never run.
        LocalNotifications.service.Schedule(new LocalNotification
        {
            key = string.IsNullOrEmpty(key) ? title ?? "" : key,
            title = I18nElement.Translate(title ?? ""),
            text = I18nElement.Translate(message ?? ""),
            fireTime = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + Math.Max(0, minutes) * 60L,
            repeatMinutes = repeats ? Math.Max(1, minutes) : 0,
            badge = oBadge ? numberBadge : 0,
            color = oBadge ? BADGE_COLOR : "",
            largeIcon = LARGE_ICON,
            group = category ?? "",
            channel = CHANNEL_ID,
        });
    }

    /// <summary>Removes the reminder of <paramref name="key"/>.</summary>
    public void DeleteNotification(string key) => LocalNotifications.service.Cancel(key ?? "");

    /// <summary>The empty text: this platform asks no permission.</summary>
    public string GetStatus() => "";
}
