namespace Keldwyn.Engine.Services;

/// <summary>What a dependency check of the analytics service found; only <see cref="Available"/> is good.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}

/// <summary>The analytics service: fire-and-forget events; nothing it does can fail the caller.</summary>
public interface IAnalytics
{
    /// <summary>Checks (and would repair) what the service needs; completes on a worker thread.</summary>
    Task<DependencyStatus> CheckDependenciesAsync();

    void LogEvent(string name);

    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
