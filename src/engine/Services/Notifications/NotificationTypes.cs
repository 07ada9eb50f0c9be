namespace Keldwyn.Engine.Services;

/// <summary>A notification channel: the group the player can silence in the system settings.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description);

/// <summary>A local notification being made: set its fields, then schedule it.</summary>
public sealed class LocalNotification
{
    public string Title { get; set; } = string.Empty;
    public string Body { get; set; } = string.Empty;

    /// <summary>The channel (group) it is posted in.</summary>
    public string Group { get; set; } = string.Empty;

    /// <summary>When it is shown; a local or UTC time (an unspecified kind counts as local).</summary>
    public DateTime DeliveryTime { get; set; }

    public string SmallIcon { get; set; } = string.Empty;
    public string LargeIcon { get; set; } = string.Empty;
    public int? BadgeNumber { get; set; }

    /// <summary>Given by the caller or, when null, assigned by <see cref="ILocalNotifications.Schedule"/>.</summary>
    public int? Id { get; set; }

    internal LocalNotification Copy() => (LocalNotification)MemberwiseClone();
}

/// <summary>A scheduled notification.</summary>
public sealed class PendingNotification
{
    internal PendingNotification(LocalNotification notification, bool reschedule, Action changed)
    {
        Notification = notification;
        _reschedule = reschedule;
        _changed = changed;
    }

    private readonly Action _changed;
    private bool _reschedule;

    public LocalNotification Notification { get; }

    /// <summary>Whether the system should schedule it again after a device restart (kept, not acted on here).</summary>
    public bool Reschedule
    {
        get => _reschedule;
        set
        {
            if (_reschedule != value)
            {
                _reschedule = value;
                _changed();
            }
        }
    }
}

/// <summary>The local notifications service. Events are raised on the main thread.</summary>
public interface ILocalNotifications
{
    bool IsInitialized { get; }
    IReadOnlyList<NotificationChannel> Channels { get; }
    IReadOnlyList<PendingNotification> Scheduled { get; }
    IReadOnlyList<LocalNotification> Displayed { get; }

    void Initialize(IEnumerable<NotificationChannel> channels);
    void CancelAllScheduled();
    void DismissAllDisplayed();

    /// <summary>A new notification to fill in; null before <see cref="Initialize"/>.</summary>
    LocalNotification? CreateNotification();

    /// <summary>Schedules (a copy of) <paramref name="notification"/>; one with the id of a scheduled one replaces it. Null before <see cref="Initialize"/>.</summary>
    PendingNotification? Schedule(LocalNotification notification);

    void Cancel(int id);

    /// <summary>A scheduled notification came due while the game ran.</summary>
    event Action<LocalNotification>? Delivered;

    /// <summary>A scheduled notification came due while the game was not running.</summary>
    event Action<LocalNotification>? Expired;
}
