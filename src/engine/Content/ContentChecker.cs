using System.Text.Json;

namespace Keldwyn.Engine;

/// <summary>
/// Loads every content file under a root, on a runtime of its own, and returns every fault found: each
/// template, scene and data file, every file a registered loader reads, and keys that name files in two key
/// folders. Files no loader reads (licences, fonts without a loader) are skipped.
/// </summary>
public static class ContentChecker
{
    /// <summary>Every fault under <paramref name="contentRoot"/>, each once, in file order; empty when all is well.</summary>
    /// <param name="registerLoaders">Adds the asset loaders of the other engine modules, as the game does at start.</param>
    public static IReadOnlyList<ContentError> Check(string contentRoot, ContentTypes? types = null, Action<AssetLoaders>? registerLoaders = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        if (!Directory.Exists(contentRoot))
        {
            return new[] { new ContentError(contentRoot, JsonPaths.Root, "the content folder does not exist") };
        }
        GameRuntime? previous = GameRuntime.Current;
        var errors = new List<ContentError>();
        var seen = new HashSet<ContentError>();
        try
        {
            using var runtime = new GameRuntime(new FakeInput());
            runtime.Run(() =>
            {
                var library = new ContentLibrary(runtime, contentRoot, types);
                registerLoaders?.Invoke(library.Loaders);
                foreach (string path in ContentFiles(library.Root))
                {
                    foreach (ContentError error in CheckFile(library, path))
                    {
                        if (seen.Add(error))
                        {
                            errors.Add(error);
                        }
                    }
                }
                foreach (ContentError error in KeyClashes(library))
                {
                    errors.Add(error);
                }
            });
        }
        finally
        {
            previous?.MakeCurrent();
        }
        return errors;
    }

    private static IEnumerable<string> ContentFiles(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal);

    private static IReadOnlyList<ContentError> CheckFile(ContentLibrary library, string path)
    {
        if (!ContentPaths.IsValid(path))
        {
            return new[] { new ContentError(path, JsonPaths.Root, ContentPaths.InvalidPathMessage) };
        }
        try
        {
            IAssetLoader? loader = library.Loaders.Find(path, typeof(Asset));
            if (loader is not null and not DataAssetLoader)
            {
                library.LoadAsset(path, typeof(Asset));
            }
            else if (path.EndsWith(ContentLibrary.FileExtension, StringComparison.OrdinalIgnoreCase))
            {
                CheckJsonFile(library, path);
            }
        }
        catch (ContentException ex)
        {
            return ex.Errors;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A component or loader that throws must not stop the check of the other files.
            return new[] { new ContentError(path, JsonPaths.Root, $"loading failed: {ex.GetType().Name}: {ex.Message}") };
        }
        return Array.Empty<ContentError>();
    }

    private static void CheckJsonFile(ContentLibrary library, string path)
    {
        ContentKind kind;
        using (JsonDocument doc = ContentLibrary.Parse(path, library.ReadFile(path)))
        {
            kind = ContentLibrary.KindOf(path, doc.RootElement);
        }
        switch (kind)
        {
            case ContentKind.Template:
                library.LoadTemplate(path);
                break;
            case ContentKind.Scene:
                foreach (SceneObject root in library.BuildDetached(path))
                {
                    EngineObject.DestroyImmediate(root);
                }
                break;
            case ContentKind.Data:
                library.LoadAsset(path, typeof(DataAsset));
                break;
        }
    }

    private static IEnumerable<ContentError> KeyClashes(ContentLibrary library)
    {
        var firstFolder = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string folder in library.Keys.KeyFolders)
        {
            string full = library.FullPathOf(folder);
            if (!Directory.Exists(full))
            {
                continue;
            }
            foreach (string file in Directory.EnumerateFiles(full, "*" + ContentLibrary.FileExtension).Order(StringComparer.Ordinal))
            {
                string key = Path.GetFileNameWithoutExtension(file);
                if (firstFolder.TryGetValue(key, out string? earlier))
                {
                    yield return new ContentError(folder + "/" + key + ContentLibrary.FileExtension, JsonPaths.Root,
                        $"the key '{key}' is already the file in {earlier}/; keys are unique across the key folders");
                }
                else
                {
                    firstFolder[key] = folder;
                }
            }
        }
    }
}
