namespace Keldwyn.Engine;

/// <summary>The engine log. Lines go to every registered sink (the console by default; the desktop adds
/// keldwyn.log in the data folder; tests add a capture).</summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static ILogSink[] s_sinks = { new ConsoleLogSink() };

    public static void AddSink(ILogSink sink)
    {
        lock (s_lock)
        {
            s_sinks = s_sinks.Append(sink).ToArray();
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock)
        {
            s_sinks = s_sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    /// <summary>Replaces every sink (tests keep the console quiet this way).</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (s_lock)
        {
            s_sinks = sinks.ToArray();
        }
    }

    public static void Info(string message, EngineObject? context = null) => Write(LogLevel.Info, message, context, null);
    public static void Warning(string message, EngineObject? context = null) => Write(LogLevel.Warning, message, context, null);
    public static void Error(string message, EngineObject? context = null) => Write(LogLevel.Error, message, context, null);

    public static void Exception(Exception exception, EngineObject? context = null) =>
        Write(LogLevel.Exception, exception.GetType().Name + ": " + exception.Message, context, exception);

    private static void Write(LogLevel level, string message, EngineObject? context, Exception? exception)
    {
        var entry = new LogEntry(level, message, context, exception, DateTime.UtcNow);
        foreach (ILogSink sink in s_sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (IOException)
            {
                // A full disk or a closed console must not take the game down with it.
            }
        }
    }
}

/// <summary>Writes log lines to standard error (warnings and worse) or standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private static readonly object s_lock = new();

    public void Write(LogEntry entry)
    {
        string line = LogFormat.Line(entry);
        lock (s_lock)
        {
            if (entry.Level == LogLevel.Info)
            {
                Console.Out.WriteLine(line);
            }
            else
            {
                Console.Error.WriteLine(line);
            }
        }
    }
}

/// <summary>Keeps log lines in memory, for tests and tools.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return _entries.ToArray();
            }
        }
    }

    public void Write(LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }

    public void Clear()
    {
        lock (_entries)
        {
            _entries.Clear();
        }
    }
}

/// <summary>Appends log lines to a file, flushed per line so a crash loses nothing written.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(LogEntry entry)
    {
        lock (_writer)
        {
            _writer.WriteLine(LogFormat.Line(entry));
        }
    }

    public void Dispose()
    {
        lock (_writer)
        {
            _writer.Dispose();
        }
    }
}

internal static class LogFormat
{
    public static string Line(LogEntry e)
    {
        string level = e.Level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "exception",
        };
        string context = e.Context is null ? string.Empty : $" [{e.Context.Name}]";
        string line = FormattableString.Invariant($"{e.UtcTime:HH:mm:ss.fff} {level}{context}: {e.Message}");
        return e.Exception is null ? line : line + Environment.NewLine + e.Exception;
    }
}
