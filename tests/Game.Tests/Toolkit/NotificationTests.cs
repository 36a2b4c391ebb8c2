/*
 * Tests reminders from the configured list to the command that shows them on the desktop. Make
 * builds a world with two reminders and puts the player into a sample; only players of notifs-7d
 * get a channel and a schedule. The schedule is then questioned through TakeDue with chosen times,
 * so no test waits for the clock. Later tests create NotificationSchedule directly on a temporary
 * folder to check what survives a restart.
 */
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Toolkit;

public class NotificationTests
{
    /// <summary>
    /// The pair differs in what the tests compare: a daily repeat with a badge (1440 minutes are
    /// 86400 s) against a single reminder after an hour with none.
    /// </summary>
    private static readonly Notification DAILY = new() { key = "daily", title = "Back!", message = "Come back.", minutes = 1440, repeats = true, optionBadge = true, numberBadge = 1 };
    private static readonly Notification ONCE = new() { key = "once", title = "Once", message = "Just once.", minutes = 60, repeats = false };

    private static World Make(string? sample) =>
        World.Create(o =>
        {
            o.notifications = true;
            o.config = c =>
            {
                c.ABSamples = new List<string> { "notifs-7d", "chest" };
                c.NotificationsAuto = new List<Notification> { DAILY, ONCE };
            };
            // Set while the options are being filled in, before the world comes up. Null leaves
            // the current choice untouched.
            if (sample is not null) ABTestingManager.commandLineSample = sample;
        });

    [Fact]
    public void APlayerOutsideTheSampleGetsNoChannelAndNoReminder()
    {
        using World w = Make("chest");
        Assert.Empty(w.notifications.schedule.channels);
        Assert.Empty(w.notifications.schedule.reminders);
    }

    [Fact]
    public void APlayerOfTheSampleGetsTheDefaultChannelAndEveryReminder()
    {
        using World w = Make("notifs-7d");
        NotificationChannel channel = Assert.Single(w.notifications.schedule.channels);
        Assert.Equal(("default", "Default", "Generic notifications", 3), (channel.id, channel.name, channel.description, channel.importance));
        Assert.False(channel.canBypassDnd || channel.enableLights);
        Assert.True(channel.canShowBadge && channel.enableVibration);
        Assert.Equal("private", channel.lockScreenVisibility);
        // The reminders keep the order of the configured list.
        Assert.Equal(new[] { "daily", "once" }, w.notifications.schedule.reminders.Select(r => r.key));
        Assert.All(w.notifications.schedule.reminders, r => Assert.Equal(("default", "icon", ""), (r.channel, r.largeIcon, r.group)));
    }

    /// <summary>
    /// Without the badge option the number is 0 and the colour empty; without repetition the
    /// interval is 0, although the reminder has 60 minutes of its own.
    /// </summary>
    [Theory]
    [InlineData("daily", 1, "#FF0000", 1440)]
    [InlineData("once", 0, "", 0)]
    public void TheBadgeAndItsColourComeOnlyWithTheBadgeOption(string key, int badge, string color, int repeat)
    {
        using World w = Make("notifs-7d");
        LocalNotification r = w.notifications.schedule.reminders.Single(n => n.key == key);
        Assert.Equal((badge, color, repeat), (r.badge, r.color, r.repeatMinutes));
    }

    [Fact]
    public void ADailyReminderFiresADayAfterTheStartThenEveryDay()
    {
        // Read before the world is built, so the difference cannot fall below a day; the 5 s above
        // it allow for a slow start.
        long start = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        using World w = Make("notifs-7d");
        NotificationSchedule s = w.notifications.schedule;
        LocalNotification daily = s.reminders.Single(n => n.key == "daily");
        Assert.InRange(daily.fireTime - start, 86400, 86405);
        long first = daily.fireTime;

        // TakeDue hands out whatever is due by the given time and moves repeating reminders on by
        // their interval. This first call, almost a day ahead, therefore also takes the hourly
        // one, which is gone at the end.
        Assert.DoesNotContain(s.TakeDue(first - 1), n => n.key == "daily");
        Assert.Contains(s.TakeDue(first), n => n.key == "daily");
        Assert.Equal(first + 86400, s.reminders.Single(n => n.key == "daily").fireTime);
        Assert.Contains(s.TakeDue(first + 86400), n => n.key == "daily");
        Assert.Equal(first + 2 * 86400, s.reminders.Single(n => n.key == "daily").fireTime);
        // The one-shot went with its fire.
        Assert.DoesNotContain(s.reminders, n => n.key == "once");
    }

    [Fact]
    public void EveryStartReschedulesTheList_AReminderOfTheSameKeyReplacesTheEarlierOne()
    {
        for (int start = 0; start < 3; start++)
        {
            using World w = Make("notifs-7d");
            // A stale entry under a used key must be replaced, not added: the count below stays at
            // 2.
            w.notifications.schedule.Schedule(new LocalNotification { key = "daily", title = "stale" });
            w.reminders.SendNotification("daily", "Back!", "Come back.", 1440, false, false, true, 1, true, false, "", "");
            Assert.Equal(2, w.notifications.schedule.reminders.Count);
            Assert.Equal("Back!", w.notifications.schedule.reminders.Single(n => n.key == "daily").title);
            w.reminders.DeleteNotification("daily");
            Assert.Equal(new[] { "once" }, w.notifications.schedule.reminders.Select(n => n.key));
        }
    }

    [Fact]
    public void TheScheduleLastsInTheDataFolder_AndWhatFellDueWhileClosedIsNotShownLate()
    {
        using var folder = new TempFolder();
        long now = 1_000_000;
        var first = new NotificationSchedule(folder.path, now);
        // Nothing here asks for a save, so each Schedule call has to reach the folder by itself
        // for the second schedule to find it.
        first.Schedule(new LocalNotification { key = "daily", fireTime = now + 60, repeatMinutes = 1440 });
        first.Schedule(new LocalNotification { key = "once", fireTime = now + 60 });
        first.Schedule(new LocalNotification { key = "later", fireTime = now + 400_000 });

        // Two days and a bit later the game starts again.
        long later = now + 2 * 86400 + 500;
        // The start is at 1,173,300. The single reminder, due at 1,000,060, is dropped, and the
        // daily one moves in whole days past the start, to 1,259,260. The last one, due at
        // 1,400,000, stays as it was.
        var second = new NotificationSchedule(folder.path, later);
        Assert.Empty(second.TakeDue(later));
        Assert.Equal(new[] { "daily", "later" }, second.reminders.Select(r => r.key).OrderBy(k => k));
        long next = second.reminders.Single(r => r.key == "daily").fireTime;
        Assert.True(next > later && next <= later + 86400);
        // Whole days only, so the reminder keeps its hour.
        Assert.Equal(0, (next - (now + 60)) % 86400);
    }

    [Fact]
    public void ABrokenScheduleFileIsSaidAndStartsAfresh()
    {
        using var folder = new TempFolder();
        System.IO.File.WriteAllText(System.IO.Path.Combine(folder.path, NotificationSchedule.FILE_NAME), "{ not json");
        // The log must be captured before the schedule is created, because the constructor reads
        // the file.
        using var log = new LogCapture();
        var s = new NotificationSchedule(folder.path, 0);
        Assert.Empty(s.reminders);
        Assert.True(log.Has(LogType.Warning, NotificationSchedule.FILE_NAME));
    }

    /// <summary>
    /// Quotes and backslashes gain a backslash, a line break becomes \n, and the bell character is
    /// dropped. The dollar expression stays as it is, since no shell reads the command.
    /// </summary>
    [Theory]
    [InlineData("Back!", "'Back!'")]
    [InlineData("it's $(reboot)", "'it\\'s $(reboot)'")]
    [InlineData("a\\b", "'a\\\\b'")]
    [InlineData("two\nlines\u0007", "'two\\nlines'")]
    public void ReminderTextsReachTheBusAsQuotedValuesInOneArgumentEach(string title, string quoted)
    {
        System.Diagnostics.ProcessStartInfo info = DesktopNotifications.NotifyCommand("/usr/bin/gdbus", "Quorvel", 0, title, "body; rm -rf ~", 1);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        // Positions count from the first argument: 7 is the method, 11 the title, 12 the body. An
        // option added in front would shift them all.
        Assert.Equal(quoted, info.ArgumentList[11]);
        Assert.Equal("'body; rm -rf ~'", info.ArgumentList[12]);
        Assert.Equal("org.freedesktop.Notifications.Notify", info.ArgumentList[7]);
    }
}
