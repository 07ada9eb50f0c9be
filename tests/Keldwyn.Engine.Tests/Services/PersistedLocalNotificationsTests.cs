/*
 * Checks that PersistedLocalNotifications keeps its channels and schedule on disk and raises the
 * right event when a notification falls due. A restart is played by calling Open again, which
 * builds a new instance over the same folder, clock and runtime. Channels must be initialized
 * before a notification can be made or scheduled, and that state is stored too. Due times are
 * compared with a manual clock, and the events come while the driver steps, so tests advance the
 * clock first and then step.
 */
using Keldwyn.Engine.Services;
using Keldwyn.Engine.Tests.Support;

namespace Keldwyn.Engine.Tests.Services;

public sealed class PersistedLocalNotificationsTests : IDisposable
{
    private static readonly DateTime Start = new(2024, 5, 1, 10, 15, 30, DateTimeKind.Utc);
    private readonly TempFolder _folder = new();
    private readonly ManualServiceClock _clock = new(Start);
    private readonly HeadlessDriver _driver = new();

    public void Dispose()
    {
        _driver.Dispose();
        _folder.Dispose();
    }

    private PersistedLocalNotifications Open() => new(_driver.Runtime, _folder.Data, _clock);

    private static void Send(ILocalNotifications n, int day, int? id = null)
    {
        // CreateNotification returns null before Initialize, so callers must have set the channels
        // first.
        LocalNotification note = n.CreateNotification()!;
        note.Title = "Come back";
        note.Body = "Day " + day;
        note.Group = "notification_chanel" + day;
        note.DeliveryTime = Start.AddDays(day);
        note.SmallIcon = "icon_0";
        note.LargeIcon = "icon_1";
        // With null the service assigns an id itself; a given id replaces the scheduled
        // notification that already has it.
        note.Id = id;
        // Even days are marked for rescheduling, so days 1, 2 and 3 give false, true, false.
        n.Schedule(note)!.Reschedule = day % 2 == 0;
    }

    [Fact]
    public void Nothing_is_made_or_scheduled_before_the_channels_are_set()
    {
        PersistedLocalNotifications n = Open();
        Assert.False(n.IsInitialized);
        Assert.Null(n.CreateNotification());
        Assert.Null(n.Schedule(new LocalNotification()));
    }

    [Fact]
    public void The_schedule_survives_a_restart_and_cancel_all_then_refill_keeps_one_series()
    {
        PersistedLocalNotifications first = Open();
        first.Initialize(Enumerable.Range(0, 3).Select(i => new NotificationChannel("notification_chanel" + i, "Channel " + i, "Description " + i)));
        // The second round repeats cancel and refill as a later game start would; without the
        // cancel, six notifications would remain instead of three.
        for (int round = 0; round < 2; round++)
        {
            first.CancelAllScheduled();
            first.DismissAllDisplayed();
            for (int day = 1; day <= 3; day++)
            {
                Send(first, day);
            }
        }
        Assert.Equal(3, first.Scheduled.Count);

        PersistedLocalNotifications reopened = Open();
        Assert.True(reopened.IsInitialized);
        Assert.Equal(3, reopened.Channels.Count);
        Assert.Equal(new[] { "Day 1", "Day 2", "Day 3" }, reopened.Scheduled.Select(p => p.Notification.Body));
        Assert.Equal(new[] { false, true, false }, reopened.Scheduled.Select(p => p.Reschedule));
        Assert.Equal(Start.AddDays(2), reopened.Scheduled[1].Notification.DeliveryTime);
        Assert.Equal("icon_1", reopened.Scheduled[1].Notification.LargeIcon);
        Assert.Equal(3, reopened.Scheduled.Select(p => p.Notification.Id).Distinct().Count());
    }

    [Fact]
    public void Cancel_by_id_and_a_reused_id_replace_only_that_notification()
    {
        PersistedLocalNotifications n = Open();
        n.Initialize(new[] { new NotificationChannel("c", "C", "") });
        Send(n, 1, id: 7);
        Send(n, 2, id: 8);
        Send(n, 3, id: 7);
        // Day 3 reuses id 7 and so pushes out Day 1, while Day 2 under id 8 is untouched.
        Assert.Equal(new[] { "Day 2", "Day 3" }, n.Scheduled.Select(p => p.Notification.Body));
        n.Cancel(8);
        // Looks through a fresh instance, which proves that the cancel was written to disk and not
        // only applied in memory.
        Assert.Equal(new[] { "Day 3" }, Open().Scheduled.Select(p => p.Notification.Body));
    }

    [Fact]
    public void A_notification_due_while_running_is_delivered_on_the_main_thread()
    {
        PersistedLocalNotifications n = Open();
        n.Initialize(new[] { new NotificationChannel("c", "C", "") });
        Send(n, 1);
        Send(n, 2);
        var delivered = new List<(string Body, int Thread)>();
        n.Delivered += note => delivered.Add((note.Body, Environment.CurrentManagedThreadId));

        _driver.Step();
        Assert.Empty(delivered);
        // 1.5 days is past the Day 1 delivery and before Day 2, so exactly one notification is
        // due.
        _clock.Advance(TimeSpan.FromDays(1.5));
        _driver.Step();

        Assert.Equal("Day 1", Assert.Single(delivered).Body);
        Assert.Equal(_driver.Run(() => Environment.CurrentManagedThreadId), delivered[0].Thread);
        Assert.Equal("Day 1", Assert.Single(n.Displayed).Body);
        n.DismissAllDisplayed();
        Assert.Empty(n.Displayed);
        // Dismissing clears what is displayed but leaves the stored schedule alone, where Day 2
        // still waits.
        Assert.Single(Open().Scheduled);
    }

    [Fact]
    public void A_notification_that_came_due_while_the_game_was_closed_expires_at_start()
    {
        PersistedLocalNotifications first = Open();
        first.Initialize(new[] { new NotificationChannel("c", "C", "") });
        Send(first, 1);
        Send(first, 5);

        // The clock moves before the reopening, so Day 1 is already overdue when the new instance
        // loads the schedule.
        _clock.Advance(TimeSpan.FromDays(2));
        PersistedLocalNotifications later = Open();
        var expired = new List<string>();
        // The handler is attached after construction and still gets the event, so expiry has to be
        // raised in a later step and not in the constructor.
        later.Expired += note => expired.Add(note.Body);
        _driver.Step();

        Assert.Equal(new[] { "Day 1" }, expired);
        Assert.Equal(new[] { "Day 5" }, later.Scheduled.Select(p => p.Notification.Body));
    }

    [Fact]
    public void An_unreadable_schedule_file_starts_empty_with_a_log_line()
    {
        File.WriteAllText(_folder.File(PersistedLocalNotifications.FileName), "{ not json");
        PersistedLocalNotifications n = Open();
        Assert.False(n.IsInitialized);
        Assert.Contains(_driver.LogCapture.Entries, e => e.Level == LogLevel.Warning);
    }
}
