namespace Engine;

/// <summary>Local reminders: channels, scheduling by key and cancelling. Called on the main thread; must return at once.</summary>
public interface ILocalNotificationService
{
    /// <summary>The schedule as it stands (tests read it).</summary>
    NotificationSchedule schedule { get; }

    /// <summary>Registers a channel.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a reminder; one with the same key is replaced.</summary>
    void Schedule(LocalNotification notification);

    /// <summary>Removes the reminder of <paramref name="key"/>.</summary>
    void Cancel(string key);
}
