using System.Text.Json;

namespace Keldwyn.Engine;

/// <summary>
/// Loads templates by key ("Level1", "HardLevel2", "Room12"): the key is the file name, without ".json", of a
/// template in one of the key folders, looked for in order (levels/, rooms/, templates/). The file is read and
/// parsed on a worker thread; the objects are built on the main thread, and the task completes there. A missing
/// key faults the task with <see cref="KeyNotFoundException"/>, a bad file with <see cref="ContentException"/>.
/// Loads of one key share one task; a loaded template is kept until it is destroyed.
/// </summary>
public sealed class TemplateLoader
{
    public static readonly IReadOnlyList<string> DefaultKeyFolders = new[] { "levels", "rooms", "templates" };

    private readonly ContentLibrary _library;
    private readonly Dictionary<string, Task<SceneObject>> _loads = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private IReadOnlyCollection<string> _keys = Array.Empty<string>();

    internal TemplateLoader(ContentLibrary library) => _library = library;

    public IReadOnlyList<string> KeyFolders { get; init; } = DefaultKeyFolders;

    /// <summary>Every key of the key folders, once <see cref="InitializeAsync"/> has completed.</summary>
    public IReadOnlyCollection<string> KnownKeys => _keys;

    /// <summary>Lists the keys on a worker thread. Loads do not wait for it: they may come first.</summary>
    public Task InitializeAsync()
    {
        GameRuntime runtime = _library.Runtime;
        var done = new TaskCompletionSource();
        Task.Run(() =>
        {
            var keys = new SortedSet<string>(StringComparer.Ordinal);
            foreach (string folder in KeyFolders)
            {
                string full = _library.FullPathOf(folder);
                if (Directory.Exists(full))
                {
                    keys.UnionWith(Directory.EnumerateFiles(full, "*" + ContentLibrary.FileExtension).Select(f => Path.GetFileNameWithoutExtension(f)));
                }
            }
            return keys;
        }).ContinueWith(t => runtime.Context.Post(_ =>
        {
            if (t.IsCompletedSuccessfully)
            {
                _keys = t.Result;
                done.SetResult();
            }
            else
            {
                done.SetException(t.Exception!.InnerExceptions);
            }
        }, null), TaskScheduler.Default);
        return done.Task;
    }

    /// <summary>The template of <paramref name="key"/>, completing on the main thread.</summary>
    public Task<SceneObject> LoadAsync(string key)
    {
        GameRuntime runtime = _library.Runtime;
        var source = new TaskCompletionSource<SceneObject>();
        lock (_gate)
        {
            if (_loads.TryGetValue(key ?? string.Empty, out Task<SceneObject>? existing)
                && (!existing.IsCompleted || (existing.IsCompletedSuccessfully && existing.Result)))
            {
                return existing;
            }
            _loads[key ?? string.Empty] = source.Task;
        }
        Task.Run(() => Read(key)).ContinueWith(read => runtime.Context.Post(_ => Complete(key ?? string.Empty, read, source), null), TaskScheduler.Default);
        return source.Task;
    }

    /// <summary>The content path of a key's file, or null when no key folder has it.</summary>
    public string? PathOfKey(string key)
    {
        // A key is a plain file name, never a path: what a caller passes cannot reach outside the key folders.
        if (string.IsNullOrEmpty(key) || key.Contains('/') || !ContentPaths.IsValidName(key))
        {
            return null;
        }
        foreach (string folder in KeyFolders)
        {
            string path = folder + "/" + key + ContentLibrary.FileExtension;
            if (_library.Exists(path))
            {
                return path;
            }
        }
        return null;
    }

    private sealed record ReadResult(string Path, JsonDocument? Document, Exception? Error);

    private ReadResult? Read(string? key)
    {
        string? path = key is null ? null : PathOfKey(key);
        if (path is null)
        {
            return null;
        }
        try
        {
            return new ReadResult(path, ContentLibrary.Parse(path, _library.ReadFile(path)), null);
        }
        catch (ContentException ex)
        {
            return new ReadResult(path, null, ex);
        }
    }

    private void Complete(string key, Task<ReadResult?> read, TaskCompletionSource<SceneObject> source)
    {
        try
        {
            ReadResult? result = read.GetAwaiter().GetResult();
            if (result is null)
            {
                throw new KeyNotFoundException($"No template has the key '{key}' (looked in {string.Join(", ", KeyFolders.Select(f => f + "/"))}).");
            }
            if (result.Error is not null)
            {
                throw result.Error;
            }
            using JsonDocument doc = result.Document!;
            source.SetResult(_library.BuildTemplate(result.Path, doc.RootElement));
        }
        catch (Exception ex)
        {
            lock (_gate)
            {
                // A failed load is not kept: the next call tries again.
                if (_loads.TryGetValue(key, out Task<SceneObject>? current) && current == source.Task)
                {
                    _loads.Remove(key);
                }
            }
            source.SetException(ex);
        }
    }
}
