namespace Engine;

/// <summary>The headless reminders: a schedule in memory (or the data folder's) that tests read; nothing is shown.</summary>
public sealed class RecordingNotifications : ILocalNotificationService
{
    /// <summary>A schedule of <paramref name="dataFolder"/> (null: in memory) at <paramref name="now"/> (Unix seconds).</summary>
    public RecordingNotifications(string? dataFolder = null, long? now = null) =>
        schedule = new NotificationSchedule(dataFolder, now ?? System.DateTimeOffset.UtcNow.ToUnixTimeSeconds());

    /// <inheritdoc/>
    public NotificationSchedule schedule { get; }

    /// <inheritdoc/>
    public void RegisterChannel(NotificationChannel channel) => schedule.Register(channel);

    /// <inheritdoc/>
    public void Schedule(LocalNotification notification) => schedule.Schedule(notification);

    /// <inheritdoc/>
    public void Cancel(string key) => schedule.Cancel(key);
}
