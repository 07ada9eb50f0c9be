/*
 * Keeps channels and a schedule in memory and mirrors them to one JSON file, which Save rewrites
 * in full after a change. The constructor runs Load, which splits stored entries into
 * still-scheduled and already-past ones, then registers Step, which reports the past ones before
 * delivering whatever has fallen due. Scheduling works only once Initialize has run or Load has
 * found stored channels. The public methods and Step share the lists without a lock, so calls
 * belong on the runtime's main thread.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Keldwyn.Engine.Services;

/// <summary>
/// The local notifications stand-in: channels and the schedule are kept in "notifications.json" in the data
/// folder and survive restarts. A notification that comes due while the game runs moves to
/// <see cref="Displayed"/> and raises <see cref="Delivered"/>; one that came due while the game was closed is
/// dropped from the schedule at start and raises <see cref="Expired"/>. Both on the main thread, in the
/// runtime's update step. Time comes from the clock (system time by default).
/// </summary>
public sealed class PersistedLocalNotifications : ILocalNotifications
{
    public const string FileName = "notifications.json";

    /// <summary>
    /// Null properties are left out of the file; a notification without a badge has no Badge entry
    /// and reads back as null.
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    private readonly string _path;
    private readonly IServiceClock _clock;
    private readonly List<NotificationChannel> _channels = new();
    private readonly List<PendingNotification> _scheduled = new();
    private readonly List<LocalNotification> _displayed = new();
    /// <summary>
    /// Filled by Load and held until the first Step, because nobody can have subscribed to Expired
    /// while the constructor is still running.
    /// </summary>
    private readonly List<LocalNotification> _expiredAtStart = new();
    /// <summary>
    /// The next id to hand out; stored with the schedule so that numbering carries on after a
    /// restart.
    /// </summary>
    private int _nextId = 1;

    public PersistedLocalNotifications(GameRuntime runtime, DataFolder folder, IServiceClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(folder);
        _path = folder.File(FileName);
        _clock = clock ?? SystemServiceClock.Instance;
        // Load reads _path and _clock, so both must be set before this call.
        Load();
        runtime.AddPhaseHandler(FramePhase.Update, Step);
    }

    /// <summary>True once channels were given, in this run or a stored earlier one.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// These three expose the live lists, not snapshots: copy one before looping over it if the
    /// loop schedules, cancels or dismisses.
    /// </summary>
    public IReadOnlyList<NotificationChannel> Channels => _channels;
    public IReadOnlyList<PendingNotification> Scheduled => _scheduled;
    public IReadOnlyList<LocalNotification> Displayed => _displayed;

    public event Action<LocalNotification>? Delivered;
    public event Action<LocalNotification>? Expired;

    public void Initialize(IEnumerable<NotificationChannel> channels)
    {
        ArgumentNullException.ThrowIfNull(channels);
        // Copied and checked before anything is cleared, so a bad list leaves the current channels
        // alone, and passing in Channels itself works.
        NotificationChannel[] list = channels.ToArray();
        if (list.Any(c => c is null || string.IsNullOrEmpty(c.Id)))
        {
            throw new ArgumentException("Every notification channel needs an id.", nameof(channels));
        }
        _channels.Clear();
        // The first channel with a given id wins; later duplicates are dropped.
        _channels.AddRange(list.DistinctBy(c => c.Id));
        IsInitialized = true;
        Save();
    }

    public void CancelAllScheduled()
    {
        _scheduled.Clear();
        Save();
    }

    /// <summary>
    /// Displayed notifications are not part of the file, so nothing is saved here.
    /// </summary>
    public void DismissAllDisplayed() => _displayed.Clear();

    public LocalNotification? CreateNotification() => IsInitialized ? new LocalNotification() : null;

    public PendingNotification? Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!IsInitialized)
        {
            Log.Warning("Notifications: scheduled before the channels were set; dropped.");
            return null;
        }
        // The schedule holds its own copy, so the caller can go on editing or reusing the object
        // passed in.
        LocalNotification copy = notification.Copy();
        copy.Id ??= _nextId;
        // Keeps assigned ids above those given by callers: with _nextId at 1, a given id of 7
        // moves it to 8, and the next notification without an id gets 8.
        _nextId = Math.Max(_nextId, copy.Id.Value + 1);
        // Tells the caller the assigned id; scheduling the same object again therefore replaces
        // its earlier entry.
        notification.Id = copy.Id;
        _scheduled.RemoveAll(p => p.Notification.Id == copy.Id);
        // Save is handed over as the change callback, so setting Reschedule on the returned object
        // reaches the file at once.
        var pending = new PendingNotification(copy, false, Save);
        _scheduled.Add(pending);
        Save();
        return pending;
    }

    public void Cancel(int id)
    {
        if (_scheduled.RemoveAll(p => p.Notification.Id == id) > 0)
        {
            Save();
        }
    }

    /// <summary>
    /// Local and unspecified times are both read as local: at UTC+2, 14:00 becomes 12:00 UTC.
    /// </summary>
    private static DateTime ToUtc(DateTime time) => time.Kind == DateTimeKind.Utc ? time : DateTime.SpecifyKind(time, DateTimeKind.Local).ToUniversalTime();

    private void Step()
    {
        foreach (LocalNotification n in _expiredAtStart)
        {
            Raise(Expired, n);
        }
        _expiredAtStart.Clear();
        DateTime now = _clock.UtcNow;
        // A time equal to now counts as due. The earliest comes first, and ToList fixes the set
        // before _scheduled is changed below.
        List<PendingNotification> due = _scheduled.Where(p => ToUtc(p.Notification.DeliveryTime) <= now)
            .OrderBy(p => ToUtc(p.Notification.DeliveryTime)).ToList();
        if (due.Count == 0)
        {
            return;
        }
        // Removed and saved before the handlers run, so a handler may schedule again, even under
        // the same id, without losing the new entry.
        _scheduled.RemoveAll(due.Contains);
        Save();
        foreach (PendingNotification p in due)
        {
            _displayed.Add(p.Notification);
            Raise(Delivered, p.Notification);
        }
    }

    /// <summary>
    /// Catches and logs what a handler throws, so the remaining notifications of the step are still
    /// raised.
    /// </summary>
    private static void Raise(Action<LocalNotification>? handler, LocalNotification n)
    {
        try
        {
            handler?.Invoke(n);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private void Load()
    {
        if (!File.Exists(_path))
        {
            return;
        }
        StoredSchedule? stored;
        try
        {
            // An unreadable file leaves the fields at their initial values: no channels, an empty
            // schedule and ids from 1.
            stored = JsonSerializer.Deserialize<StoredSchedule>(File.ReadAllText(_path), s_json);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Notifications: could not read {_path} ({ex.Message}); starting with an empty schedule.");
            return;
        }
        if (stored is null)
        {
            return;
        }
        // A stored zero or negative number is raised to 1.
        _nextId = Math.Max(1, stored.NextId);
        if (stored.Channels is { Count: > 0 } channels)
        {
            _channels.AddRange(channels.Where(c => c is not null && !string.IsNullOrEmpty(c.Id)));
            IsInitialized = _channels.Count > 0;
        }
        DateTime now = _clock.UtcNow;
        foreach (StoredNotification s in stored.Scheduled ?? new List<StoredNotification>())
        {
            var n = new LocalNotification
            {
                Id = s.Id,
                Title = s.Title ?? string.Empty,
                Body = s.Body ?? string.Empty,
                Group = s.Group ?? string.Empty,
                DeliveryTime = DateTime.SpecifyKind(s.DeliveryUtc, DateTimeKind.Utc),
                SmallIcon = s.SmallIcon ?? string.Empty,
                LargeIcon = s.LargeIcon ?? string.Empty,
                BadgeNumber = s.Badge,
            };
            // Uses the same boundary as Step: due exactly now is already past.
            if (n.DeliveryTime <= now)
            {
                _expiredAtStart.Add(n);
            }
            else
            {
                _scheduled.Add(new PendingNotification(n, s.Reschedule, Save));
            }
        }
        // Writes the file without the past entries; otherwise the next start would report them
        // again.
        if (_expiredAtStart.Count > 0)
        {
            Save();
        }
    }

    private void Save()
    {
        var stored = new StoredSchedule
        {
            NextId = _nextId,
            Channels = _channels.ToList(),
            Scheduled = _scheduled.Select(p => new StoredNotification
            {
                Id = p.Notification.Id ?? 0,
                Title = p.Notification.Title,
                Body = p.Notification.Body,
                Group = p.Notification.Group,
                DeliveryUtc = ToUtc(p.Notification.DeliveryTime),
                SmallIcon = p.Notification.SmallIcon,
                LargeIcon = p.Notification.LargeIcon,
                Badge = p.Notification.BadgeNumber,
                Reschedule = p.Reschedule,
            }).ToList(),
        };
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            string temp = _path + ".tmp";
            // Written to a temporary file and then moved over the real one, so a write that fails
            // halfway leaves the previous schedule intact.
            File.WriteAllText(temp, JsonSerializer.Serialize(stored, s_json));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A failed save is only logged; the state in memory stands, and the next Save writes
            // all of it again.
            Log.Warning($"Notifications: could not save {_path}: {ex.Message}");
        }
    }

    /// <summary>
    /// The file's layout: property names are the JSON keys, so renaming one makes values stored
    /// under the old name unreadable.
    /// </summary>
    private sealed class StoredSchedule
    {
        public int NextId { get; set; } = 1;
        public List<NotificationChannel>? Channels { get; set; }
        public List<StoredNotification>? Scheduled { get; set; }
    }

    /// <summary>
    /// Texts are nullable because a key may be absent from the file; Load turns null into empty
    /// text.
    /// </summary>
    private sealed class StoredNotification
    {
        public int Id { get; set; }
        public string? Title { get; set; }
        public string? Body { get; set; }
        public string? Group { get; set; }
        public DateTime DeliveryUtc { get; set; }
        public string? SmallIcon { get; set; }
        public string? LargeIcon { get; set; }
        public int? Badge { get; set; }
        public bool Reschedule { get; set; }
    }
}
