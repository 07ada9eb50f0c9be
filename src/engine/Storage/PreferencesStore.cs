using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Keldwyn.Engine;

/// <summary>
/// The preferences store: integers, floats and texts by key, each read with a default. Reads come from an
/// in-memory map filled when the store opens; every write goes to the map and is committed to the SQLite
/// file before the call returns, so a crash or a killed process loses nothing already set and there is
/// nothing to flush. A value stored under another type reads as the caller's default. A file that cannot
/// be opened or fails its check is moved aside (with a log line) and a fresh store starts in its place.
/// Not thread-safe beyond a lock around each call: the game uses it from the main thread.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "preferences.db";

    // The type tags stored beside each value; fixed, since files outlive builds.
    private const long IntKind = 0;
    private const long FloatKind = 1;
    private const long TextKind = 2;

    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    private const string UpsertSql =
        "INSERT INTO preferences (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private readonly object _lock = new();
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter? _keyParameter;
    private SqliteParameter? _kindParameter;
    private SqliteParameter? _valueParameter;
    private bool _writeFailureLogged;

    private PreferencesStore(string? filePath) => FilePath = filePath;

    /// <summary>The file behind the store; null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True while writes reach the file (false in memory, or after the file could not be opened at all).</summary>
    public bool IsPersistent
    {
        get
        {
            lock (_lock)
            {
                return _connection is not null;
            }
        }
    }

    /// <summary>Where the unreadable file was moved when this open had to start afresh; null otherwise.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Opens (or creates) the store in <paramref name="folder"/>.</summary>
    public static PreferencesStore Open(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        folder.Ensure();
        return Open(folder.File(FileName));
    }

    /// <summary>Opens (or creates) the store file at <paramref name="filePath"/>. Never throws for a bad file:
    /// it is moved aside and a fresh one made; when even that fails the store runs in memory and says so.</summary>
    public static PreferencesStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        var store = new PreferencesStore(Path.GetFullPath(filePath));
        store.OpenFile();
        return store;
    }

    /// <summary>A store that keeps its values in memory only (tests, tools).</summary>
    public static PreferencesStore OpenInMemory() => new(null);

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _values.TryGetValue(key, out StoredValue v) && v.Kind == IntKind ? (int)v.Integer : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _values.TryGetValue(key, out StoredValue v) && v.Kind == FloatKind ? (float)v.Real : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _values.TryGetValue(key, out StoredValue v) && v.Kind == TextKind ? v.Text! : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(key, new StoredValue(IntKind, value, 0, null));
    }

    /// <summary>Stores a finite float; NaN and infinities are refused (SQLite would keep NaN as no value at all).</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(SetFloat)} stores finite numbers only (key '{key}').");
        }
        Write(key, new StoredValue(FloatKind, 0, value, null));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Write(key, new StoredValue(TextKind, 0, 0, value));
    }

    public void Dispose()
    {
        lock (_lock)
        {
            CloseConnection();
        }
    }

    private void Write(string key, StoredValue value)
    {
        lock (_lock)
        {
            if (_values.TryGetValue(key, out StoredValue old) && old.Equals(value))
            {
                return;
            }
            _values[key] = value;
            if (_upsert is null)
            {
                return;
            }
            _keyParameter!.Value = key;
            _kindParameter!.Value = value.Kind;
            _valueParameter!.Value = value.Kind switch
            {
                IntKind => value.Integer,
                FloatKind => value.Real,
                _ => value.Text!,
            };
            try
            {
                // Autocommit: the statement is its own transaction, durable when it returns.
                _upsert.ExecuteNonQuery();
                _writeFailureLogged = false;
            }
            catch (SqliteException ex)
            {
                // The value stays in memory for this run; say so once per run of failures, not per write.
                if (!_writeFailureLogged)
                {
                    Log.Error($"Preferences: could not save '{key}' to {FilePath}: {ex.Message}");
                    _writeFailureLogged = true;
                }
            }
        }
    }

    private void OpenFile()
    {
        string path = FilePath!;
        try
        {
            Connect(path);
            return;
        }
        catch (SqliteException ex)
        {
            CloseConnection();
            _values.Clear();
            MovedAsidePath = MoveAside(path);
            Log.Warning($"Preferences: the store {path} could not be read ({ex.Message}); " +
                        (MovedAsidePath is null ? "starting afresh." : $"moved it to {MovedAsidePath} and started afresh."));
        }
        try
        {
            Connect(path);
        }
        catch (SqliteException ex)
        {
            CloseConnection();
            _values.Clear();
            Log.Error($"Preferences: cannot create {path} ({ex.Message}); settings are kept for this run only.");
        }
    }

    private void Connect(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose and block moving a bad file aside.
            Pooling = false,
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        // WAL keeps a commit to one append; FULL syncs it, so a commit also survives a power cut.
        Execute("PRAGMA journal_mode = WAL");
        Execute("PRAGMA synchronous = FULL");
        string check = Convert.ToString(Scalar("PRAGMA quick_check"), CultureInfo.InvariantCulture) ?? string.Empty;
        if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
        {
            throw new SqliteException($"integrity check failed: {check}", 11);
        }
        Execute(CreateTableSql);
        LoadAll();
        _upsert = _connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _keyParameter = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kindParameter = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _valueParameter = _upsert.Parameters.Add("$value", SqliteType.Blob);
        _upsert.Prepare();
    }

    private void LoadAll()
    {
        using SqliteCommand select = _connection!.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM preferences";
        using SqliteDataReader reader = select.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            if (TryRead(reader, out string key, out StoredValue value))
            {
                _values[key] = value;
            }
            else
            {
                skipped++;
            }
        }
        if (skipped > 0)
        {
            Log.Warning($"Preferences: ignored {skipped} unreadable value(s) in {FilePath}; they read as their defaults.");
        }
    }

    private static bool TryRead(SqliteDataReader reader, out string key, out StoredValue value)
    {
        key = string.Empty;
        value = default;
        if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.IsDBNull(2))
        {
            return false;
        }
        key = reader.GetString(0);
        object raw = reader.GetValue(2);
        switch (reader.GetInt64(1), raw)
        {
            case (IntKind, long l) when l is >= int.MinValue and <= int.MaxValue:
                value = new StoredValue(IntKind, l, 0, null);
                return true;
            case (FloatKind, double d) when double.IsFinite(d):
                value = new StoredValue(FloatKind, 0, d, null);
                return true;
            case (FloatKind, long l):
                value = new StoredValue(FloatKind, 0, l, null);
                return true;
            case (TextKind, string s):
                value = new StoredValue(TextKind, 0, 0, s);
                return true;
            default:
                return false;
        }
    }

    private void Execute(string sql)
    {
        using SqliteCommand command = _connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using SqliteCommand command = _connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _upsert = null;
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>Renames the file and its journal files to "&lt;name&gt;.bad-&lt;UTC time&gt;"; null when it could not.</summary>
    private static string? MoveAside(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.bad-{stamp}";
        for (int n = 2; File.Exists(target); n++)
        {
            target = $"{path}.bad-{stamp}-{n}";
        }
        try
        {
            File.Move(path, target);
            foreach (string suffix in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, target + suffix);
                }
            }
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: could not move {path} aside: {ex.Message}");
            TryDelete(path);
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            File.Delete(path + "-wal");
            File.Delete(path + "-shm");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: could not remove {path}: {ex.Message}");
        }
    }

    private readonly record struct StoredValue(long Kind, long Integer, double Real, string? Text);
}
