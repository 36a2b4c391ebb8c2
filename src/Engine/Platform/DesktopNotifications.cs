using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Text;
using System.Text.RegularExpressions;
using System.Threading;

namespace Engine;

/// <summary>
/// The desktop's reminders. Nothing is installed in the player's system: the schedule lives in the data folder, and
/// while the game runs a pool thread looks every few seconds for reminders that fell due and shows each through the
/// freedesktop notification interface on the session bus (gdbus, started directly with its arguments as a list;
/// titles and texts are passed as quoted string values, never as commands). A reminder of a key already on screen
/// replaces it. Where there is no such service (no session bus, no gdbus, Windows, macOS) the log says so once and
/// nothing is shown.
/// </summary>
public sealed class DesktopNotifications : ILocalNotificationService, IDisposable
{
    /// <summary>Milliseconds between two looks at the schedule.</summary>
    public const int CHECK_MILLISECONDS = 5000;

    private static readonly Regex NOTIFY_ID = new(@"uint32\s+(\d+)", RegexOptions.CultureInvariant);

    private readonly Timer _timer;
    private readonly Dictionary<string, uint> _shownIds = new(StringComparer.Ordinal);
    private string? _gdbus;
    private int _saidUnavailable;
    private int _checking;

    /// <summary>The reminders of <paramref name="dataFolder"/> (null: in memory), shown while this process runs.</summary>
    public DesktopNotifications(string? dataFolder)
    {
        schedule = new NotificationSchedule(dataFolder, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        _timer = new Timer(_ => Check(), null, 1000, CHECK_MILLISECONDS);
    }

    /// <inheritdoc/>
    public NotificationSchedule schedule { get; }

    /// <inheritdoc/>
    public void RegisterChannel(NotificationChannel channel) => schedule.Register(channel);

    /// <inheritdoc/>
    public void Schedule(LocalNotification notification) => schedule.Schedule(notification);

    /// <inheritdoc/>
    public void Cancel(string key) => schedule.Cancel(key);

    /// <summary>Stops looking at the schedule.</summary>
    public void Dispose() => _timer.Dispose();

    private void Check()
    {
        if (Interlocked.Exchange(ref _checking, 1) == 1) return;
        try
        {
            foreach (LocalNotification due in schedule.TakeDue(DateTimeOffset.UtcNow.ToUnixTimeSeconds())) Show(due);
        }
        finally
        {
            Volatile.Write(ref _checking, 0);
        }
    }

    private void Show(LocalNotification n)
    {
        string? gdbus = Service(out string why);
        if (gdbus is null)
        {
            Unavailable(why);
            return;
        }
        _shownIds.TryGetValue(n.key, out uint replaces);
        ProcessStartInfo info = NotifyCommand(gdbus, Application.productName, replaces, n.title, n.text, (byte)(n.badge > 0 ? 2 : 1));
        try
        {
            using Process? p = Process.Start(info);
            if (p is null) return;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            if (p.HasExited && p.ExitCode == 0)
            {
                Match m = NOTIFY_ID.Match(output);
                if (m.Success && uint.TryParse(m.Groups[1].Value, out uint id)) _shownIds[n.key] = id;
            }
            else
            {
                Unavailable("the session bus has no notification service (gdbus: " + p.StandardError.ReadToEnd().Trim() + ")");
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Unavailable(e.Message);
        }
    }

    /// <summary>
    /// The gdbus command that shows one notification: every value one argument, the texts as quoted string
    /// values, so nothing in them is read as a command or as another argument.
    /// </summary>
    public static ProcessStartInfo NotifyCommand(string gdbus, string appName, uint replaces, string title, string text, byte urgency)
    {
        var info = new ProcessStartInfo(gdbus)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in new[]
        {
            "call", "--session", "--dest", "org.freedesktop.Notifications", "--object-path", "/org/freedesktop/Notifications",
            "--method", "org.freedesktop.Notifications.Notify",
            Quote(appName), replaces.ToString(System.Globalization.CultureInfo.InvariantCulture), Quote(""), Quote(title), Quote(text),
            "@as []", "{'urgency': <byte " + urgency.ToString(System.Globalization.CultureInfo.InvariantCulture) + ">}", "-1",
        })
            info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>A text as a quoted string value of the bus's text format: backslashes and quotes escaped, control characters dropped.</summary>
    public static string Quote(string? s)
    {
        var b = new StringBuilder("'");
        foreach (char c in s ?? "")
        {
            if (c is '\\' or '\'') b.Append('\\').Append(c);
            else if (c == '\n') b.Append("\\n");
            else if (c >= ' ' && c != 0x7F) b.Append(c);
        }
        return b.Append('\'').ToString();
    }

    private string? Service(out string why)
    {
        why = "";
        if (_gdbus is not null) return _gdbus;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            why = "this system has no freedesktop notification service";
            return null;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS")))
        {
            why = "there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)";
            return null;
        }
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, "gdbus");
            if (File.Exists(candidate)) return _gdbus = candidate;
        }
        why = "gdbus is not installed";
        return null;
    }

    private void Unavailable(string why)
    {
        if (Interlocked.Exchange(ref _saidUnavailable, 1) == 1) return;
        Debug.LogWarning("[Notifications] no notification service: " + why + "; reminders are kept but not shown");
    }
}
