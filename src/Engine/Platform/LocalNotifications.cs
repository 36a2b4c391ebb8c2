using System;

namespace Engine;

/// <summary>
/// The reminders of the running application: the desktop's (shown through the session's notification service
/// while the game runs) or a recorder when headless. Either keeps the schedule in the data folder.
/// </summary>
public static class LocalNotifications
{
    // Per thread, like the loop: test hosts side by side each have their own.
    [ThreadStatic] private static ILocalNotificationService? _service;

    /// <summary>The service, made on first use for the kind of host; replaceable by a host or a test.</summary>
    public static ILocalNotificationService service
    {
        get => _service ??= Application.isHeadless
            ? new RecordingNotifications(Folder())
            : new DesktopNotifications(Folder());
        set => _service = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static string? Folder() => Application.persistentDataPath.Length > 0 ? Application.persistentDataPath : null;
}
