/*
 * Tests PreferencesStore against a real file in a temporary folder. xUnit builds a new instance of
 * the class for each test case, so no case sees another's file. A restart is played by disposing
 * the store and opening the same path again, and damage by writing the file before the first Open.
 * One test kills a separate writer process, and another reaches the store through the static
 * Preferences facade.
 */
using System.Diagnostics;
using Keldwyn.Engine.Tests.Support;

namespace Keldwyn.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// Log keeps its sinks in static state, so this redirects the logging of the whole process
    /// until Dispose puts a console sink back.
    /// </summary>
    public PreferencesStoreTests() => Log.SetSinks(_log);

    public void Dispose()
    {
        Log.SetSinks(new ConsoleLogSink());
        _folder.Dispose();
    }

    private string StorePath => _folder.File(PreferencesStore.FileName);

    /// <summary>
    /// Columns are label, write, read and expected value. Where a read names a default, it differs
    /// from the expected value, so a lost write can't pass by luck: the empty text must come back
    /// as empty, not as "?".
    /// </summary>
    public static TheoryData<string, Action<PreferencesStore>, Func<PreferencesStore, object>, object> RoundTrips => new()
    {
        { "int", s => s.SetInt("level", 42), s => s.GetInt("level", -1), 42 },
        { "negative int", s => s.SetInt("pet", -1), s => s.GetInt("pet", 7), -1 },
        { "float", s => s.SetFloat("volume", 0.25f), s => s.GetFloat("volume", 1f), 0.25f },
        { "text", s => s.SetString("name", "Ana_VN"), s => s.GetString("name", "?"), "Ana_VN" },
        { "empty text", s => s.SetString("name", string.Empty), s => s.GetString("name", "?"), string.Empty },
        { "JSON list text", s => s.SetString("saveitem", "[{\"id\":1,\"n\":\"it's\"}]"), s => s.GetString("saveitem"), "[{\"id\":1,\"n\":\"it's\"}]" },
        { "last write wins", s => { s.SetInt("coins", 1); s.SetInt("coins", 2); }, s => s.GetInt("coins"), 2 },
        { "type replaced", s => { s.SetInt("k", 1); s.SetString("k", "one"); }, s => s.GetString("k"), "one" },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Values_survive_a_restart(string name, Action<PreferencesStore> write, Func<PreferencesStore, object> read, object expected)
    {
        using (PreferencesStore store = PreferencesStore.Open(StorePath))
        {
            write(store);
            Assert.Equal(expected, read(store));
        }
        using PreferencesStore reopened = PreferencesStore.Open(StorePath);
        Assert.True(reopened.IsPersistent, name);
        Assert.Equal(expected, read(reopened));
    }

    /// <summary>
    /// Values aren't converted between types: an int 3 read as float gives the default 9.5, and the
    /// text "3" isn't parsed into a number.
    /// </summary>
    public static TheoryData<string, Action<PreferencesStore>, Func<PreferencesStore, object>, object> WrongTypes => new()
    {
        { "int read as float", s => s.SetInt("k", 3), s => s.GetFloat("k", 9.5f), 9.5f },
        { "int read as text", s => s.SetInt("k", 3), s => s.GetString("k", "d"), "d" },
        { "float read as int", s => s.SetFloat("k", 3f), s => s.GetInt("k", 9), 9 },
        { "text read as int", s => s.SetString("k", "3"), s => s.GetInt("k", 9), 9 },
        { "missing key", _ => { }, s => s.GetInt("nothing", 5), 5 },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_value_of_another_type_reads_as_the_default(string name, Action<PreferencesStore> write, Func<PreferencesStore, object> read, object expected)
    {
        using PreferencesStore store = PreferencesStore.Open(StorePath);
        write(store);
        Assert.Equal(expected, read(store));
        _ = name;
    }

    /// <summary>
    /// Contents that are no usable database. The random bytes are a fixed pattern, 11, 48, 85 and
    /// so on, wrapping past 255 (i = 7 gives 270, stored as 14), so runs repeat. The last case is
    /// 16 + 40 = 56 bytes, less than SQLite's 100-byte header.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "random bytes", Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray() },
        { "text file", "coins=100\nlevel=3\n"u8.ToArray() },
        { "truncated database header", "SQLite format 3\0"u8.ToArray().Concat(new byte[40]).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_corrupt_store_is_moved_aside_and_a_fresh_one_works(string name, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        using (PreferencesStore store = PreferencesStore.Open(StorePath))
        {
            Assert.True(store.IsPersistent, name);
            Assert.NotNull(store.MovedAsidePath);
            Assert.Equal(content, File.ReadAllBytes(store.MovedAsidePath!));
            Assert.Equal(0, store.GetInt("coins"));
            store.SetInt("coins", 5);
        }
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("moved it to", StringComparison.Ordinal));
        using PreferencesStore reopened = PreferencesStore.Open(StorePath);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(5, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_store_of_another_layout_is_moved_aside()
    {
        // Pooling=False makes Dispose really close the file. A pooled connection could keep it
        // open and get in the way of the move.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // This makes a sound SQLite file, so only the columns of its table tell that it isn't
            // the store's own.
            command.CommandText = "CREATE TABLE preferences (name TEXT, other INTEGER)";
            command.ExecuteNonQuery();
        }
        using PreferencesStore store = PreferencesStore.Open(StorePath);
        Assert.NotNull(store.MovedAsidePath);
        store.SetString("k", "v");
        Assert.Equal("v", store.GetString("k"));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_store_leaves_a_working_store_in_memory()
    {
        // A directory where the file should be: neither opened nor moved aside by a rename of a file.
        Directory.CreateDirectory(StorePath);
        using PreferencesStore store = PreferencesStore.Open(StorePath);
        Assert.False(store.IsPersistent);
        store.SetInt("k", 1);
        Assert.Equal(1, store.GetInt("k"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error);
    }

    public static TheoryData<string, float> NonFinite => new()
    {
        { "NaN", float.NaN },
        { "+inf", float.PositiveInfinity },
        { "-inf", float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void A_non_finite_float_is_refused_and_the_old_value_kept(string name, float bad)
    {
        using PreferencesStore store = PreferencesStore.Open(StorePath);
        // A good value goes in first, so the test can tell a refused write from one that cleared
        // or replaced the key.
        store.SetFloat("volume", 0.5f);
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("volume", bad));
        Assert.Contains("volume", ex.Message, StringComparison.Ordinal);
        // The third argument is the tolerance. Every case has a non-empty name, so it is 0 and the
        // comparison is exact.
        Assert.Equal(0.5f, store.GetFloat("volume"), name.Length > 0 ? 0f : 1f);
    }

    [Fact]
    public async Task A_killed_process_loses_no_committed_write()
    {
        const int WritesBeforeKill = 150;
        TimeSpan writerDeadline = TimeSpan.FromSeconds(60);
        string writer = Path.Combine(AppContext.BaseDirectory, "Keldwyn.PreferencesWriter.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(StorePath);

        int lastCommitted = -1;
        using (Process child = Process.Start(start)!)
        {
            // A writer that hangs is killed by the watchdog, which ends the read loop below.
            using var watchdog = new Timer(_ => KillQuietly(child), null, writerDeadline, Timeout.InfiniteTimeSpan);
            // Read in the background while the loop reads standard output; otherwise a child that
            // fills the error pipe would block and never print again.
            Task<string> errors = child.StandardError.ReadToEndAsync();
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                lastCommitted = int.Parse(line["committed ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                if (lastCommitted >= WritesBeforeKill)
                {
                    // Killed in the middle of its writes: it is already in the next SetInt.
                    child.Kill(entireProcessTree: true);
                    break;
                }
            }
            // The process must be gone before the store is reopened, or two processes could hold
            // the file.
            await child.WaitForExitAsync();
            string stderr = await errors;
            Assert.True(lastCommitted >= WritesBeforeKill, "the writer stopped early: " + stderr);
        }

        using PreferencesStore store = PreferencesStore.Open(StorePath);
        Assert.Null(store.MovedAsidePath);
        // Runs up to and including the last number read, so 150 means 151 pairs. Lines still in
        // the pipe at the kill aren't read, so later writes may exist but aren't checked.
        for (int i = 0; i <= lastCommitted; i++)
        {
            Assert.Equal(i, store.GetInt("key" + i, -1));
            Assert.Equal("value " + i, store.GetString("text" + i));
        }
    }

    /// <summary>
    /// Runs on a timer thread, where an unhandled exception would bring down the test process.
    /// Disposing the timer doesn't wait for a running callback, so the child may already have been
    /// disposed here.
    /// </summary>
    private static void KillQuietly(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    [Fact]
    public void The_facade_needs_an_installed_store()
    {
        using var driver = new HeadlessDriver();
        var ex = Assert.Throws<InvalidOperationException>(() => driver.Run(() => Preferences.GetInt("k")));
        Assert.Contains(nameof(Preferences.Install), ex.Message, StringComparison.Ordinal);

        // There is no using here: after Install the runtime closes the store.
        PreferencesStore store = PreferencesStore.Open(StorePath);
        Preferences.Install(driver.Runtime, store);
        driver.Run(() => Preferences.SetInt("k", 3));
        Assert.Equal(3, store.GetInt("k"));
        // Disposed here to see the effect on the store, and again when the using scope ends, so a
        // second Dispose must do no harm.
        driver.Dispose();
        Assert.False(store.IsPersistent); // the runtime closed it
    }
}
