namespace Keldwyn.Engine.Services;

/// <summary>An event parameter: a name with a text or a 64-bit integer value.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Text = value ?? throw new ArgumentNullException(nameof(value));
    }

    public AnalyticsParameter(string name, long value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Integer = value;
    }

    /// <summary>The service's predefined parameter that carries a level's name.</summary>
    public const string LevelName = "level_name";

    public string Name { get; }

    /// <summary>The text value, or null for an integer parameter.</summary>
    public string? Text { get; }

    public long Integer { get; }
}
