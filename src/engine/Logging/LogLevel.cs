namespace Keldwyn.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>One line of the engine log. <see cref="Context"/> is the object the line is about, if any.</summary>
public sealed record LogEntry(LogLevel Level, string Message, EngineObject? Context, Exception? Exception, DateTime UtcTime);

/// <summary>Receives log lines; called from any thread, so implementations lock or queue.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}
