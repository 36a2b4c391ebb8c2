using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The reminders waiting to fire and the channels, kept in a file of the data folder ("notifications.json") so a
/// repeating reminder keeps its rhythm across runs. A reminder with the key of another replaces it. Reminders that
/// fell due while the game was closed are not shown late: a one-shot is dropped, a repeating one moves on to its
/// next fire time. Thread-safe: the desktop checks it on a pool thread.
/// </summary>
public sealed class NotificationSchedule
{
    /// <summary>The schedule's file name in the data folder.</summary>
    public const string FILE_NAME = "notifications.json";

    private readonly object _gate = new();
    private readonly string? _file;
    private Data _data = new();

    private sealed class Data
    {
        public List<NotificationChannel> channels { get; set; } = new();
        public List<LocalNotification> reminders { get; set; } = new();
    }

    private static readonly JsonSerializerOptions JSON = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>
    /// The schedule of <paramref name="dataFolder"/> (null keeps it in memory), as it was left, with what fell due
    /// before <paramref name="now"/> (Unix seconds) passed over.
    /// </summary>
    public NotificationSchedule(string? dataFolder, long now)
    {
        _file = string.IsNullOrEmpty(dataFolder) ? null : Path.Combine(dataFolder, FILE_NAME);
        if (_file is not null && File.Exists(_file))
        {
            try
            {
                _data = JsonSerializer.Deserialize<Data>(File.ReadAllText(_file), JSON) ?? new Data();
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Debug.LogWarning("[Notifications] " + _file + " does not read (" + e.Message + "); the reminders start afresh");
                _data = new Data();
            }
        }
        _data.channels ??= new();
        _data.reminders ??= new();
        _data.reminders.RemoveAll(r => r is null);
        lock (_gate) PassOver(now);
    }

    /// <summary>The registered channels.</summary>
    public IReadOnlyList<NotificationChannel> channels
    {
        get
        {
            lock (_gate) return _data.channels.ToArray();
        }
    }

    /// <summary>The reminders waiting, in the order they were scheduled.</summary>
    public IReadOnlyList<LocalNotification> reminders
    {
        get
        {
            lock (_gate) return _data.reminders.ToArray();
        }
    }

    /// <summary>Registers <paramref name="channel"/>, replacing one of the same identifier.</summary>
    public void Register(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        lock (_gate)
        {
            _data.channels.RemoveAll(c => c.id == channel.id);
            _data.channels.Add(channel);
            Save();
        }
    }

    /// <summary>Schedules <paramref name="reminder"/>; one with the same key is replaced.</summary>
    public void Schedule(LocalNotification reminder)
    {
        ArgumentNullException.ThrowIfNull(reminder);
        lock (_gate)
        {
            int at = _data.reminders.FindIndex(r => r.key == reminder.key);
            if (at >= 0) _data.reminders[at] = reminder;
            else _data.reminders.Add(reminder);
            Save();
        }
    }

    /// <summary>Removes the reminder of <paramref name="key"/>; false when there was none.</summary>
    public bool Cancel(string key)
    {
        lock (_gate)
        {
            bool removed = _data.reminders.RemoveAll(r => r.key == key) > 0;
            if (removed) Save();
            return removed;
        }
    }

    /// <summary>
    /// The reminders due at <paramref name="now"/> (Unix seconds), each once even when several of its fires have
    /// passed; repeating ones move to their next fire time after now, one-shots leave the schedule.
    /// </summary>
    public List<LocalNotification> TakeDue(long now)
    {
        var due = new List<LocalNotification>();
        lock (_gate)
        {
            foreach (LocalNotification r in _data.reminders)
                if (r.fireTime <= now) due.Add(r);
            if (due.Count == 0) return due;
            PassOver(now);
        }
        return due;
    }

    private void PassOver(long now)
    {
        bool changed = false;
        for (int i = _data.reminders.Count - 1; i >= 0; i--)
        {
            LocalNotification r = _data.reminders[i];
            if (r.fireTime > now) continue;
            changed = true;
            if (r.repeatMinutes <= 0)
            {
                _data.reminders.RemoveAt(i);
                continue;
            }
            long step = r.repeatMinutes * 60L;
            r.fireTime += ((now - r.fireTime) / step + 1) * step;
        }
        if (changed) Save();
    }

    private void Save()
    {
        if (_file is null) return;
        string tmp = _file + ".tmp";
        try
        {
            File.WriteAllText(tmp, JsonSerializer.Serialize(_data, JSON));
            File.Move(tmp, _file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[Notifications] the schedule could not be saved to " + _file + ": " + e.Message);
            // A full disk leaves a half-written copy: the last good schedule stays as it was.
            try
            {
                File.Delete(tmp);
            }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("[Notifications] " + tmp + " could not be removed: " + d.Message);
            }
        }
    }
}
