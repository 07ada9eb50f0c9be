/// <summary>The wall clock the stored dates and the event window read, replaceable by tests.</summary>
internal static class DataClock
{
    private static readonly Func<DateTime> s_systemNow = () => DateTime.Now;
    private static readonly Func<DateTime> s_systemUtcNow = () => DateTime.UtcNow;

    /// <summary>Local time: the daily-reward mark and the date caches.</summary>
    public static Func<DateTime> Now { get; set; } = s_systemNow;

    /// <summary>UTC time: the Easter window.</summary>
    public static Func<DateTime> UtcNow { get; set; } = s_systemUtcNow;

    /// <summary>Back to the system clock.</summary>
    public static void UseSystemClock()
    {
        Now = s_systemNow;
        UtcNow = s_systemUtcNow;
    }
}
