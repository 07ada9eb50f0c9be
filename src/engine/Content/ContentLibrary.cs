using System.Reflection;
using System.Text.Json;

namespace Keldwyn.Engine;

/// <summary>
/// The content of one runtime, read from a folder of JSON files (see docs/content.md): templates kept in the
/// runtime's template store, shared assets by content path, data assets of the built-in asset folder, scenes
/// built on each load, and the template loader by key. One instance per runtime (<see cref="Install"/>),
/// used on the main thread.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>The built-in asset folder, under the content root.</summary>
    public const string BuiltInFolder = "data";
    public const string SceneFolder = "scenes";
    public const string FileExtension = ".json";

    internal static readonly JsonDocumentOptions ParseOptions = new()
    {
        // Files are written by hand: comments and a trailing comma are fine.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly byte[] Utf8ByteOrderMark = { 0xEF, 0xBB, 0xBF };
    private static readonly PropertyInfo s_contentPath = typeof(Asset).GetProperty(nameof(Asset.ContentPath))!;

    private readonly GameRuntime _runtime;
    private readonly string _root;
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, string> _templatePaths = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, SceneObject?> _templatesInProgress = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, Type MadeType), Asset> _assets = new();

    public ContentLibrary(GameRuntime runtime, string contentRoot, ContentTypes? types = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        _runtime = runtime;
        _root = Path.GetFullPath(contentRoot);
        Types = types ?? new ContentTypes();
        Loaders = new AssetLoaders();
        Loaders.Register(FileExtension, typeof(DataAsset), new DataAssetLoader());
        EngineAssetLoaders.RegisterAll(Loaders);
        Keys = new TemplateLoader(this);
    }

    /// <summary>Makes a library the content of <paramref name="runtime"/> (what <see cref="Current"/> and
    /// <see cref="BuiltInAssets"/> reach).</summary>
    public static ContentLibrary Install(GameRuntime runtime, string contentRoot, ContentTypes? types = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.FindSystem<ContentLibrary>() is not null)
        {
            throw new InvalidOperationException("This runtime already has a content library.");
        }
        var library = new ContentLibrary(runtime, contentRoot, types);
        return runtime.GetSystem(_ => library);
    }

    /// <summary>The library of the current runtime.</summary>
    public static ContentLibrary Current =>
        GameRuntime.RequireCurrent().FindSystem<ContentLibrary>()
        ?? throw new InvalidOperationException("No content library is installed on this runtime; call ContentLibrary.Install first.");

    /// <summary>The content folder, as a full path.</summary>
    public string Root => _root;

    public ContentTypes Types { get; }

    public AssetLoaders Loaders { get; }

    /// <summary>The asynchronous template loader by key ("Level1", "HardLevel3", "Room12").</summary>
    public TemplateLoader Keys { get; }

    internal GameRuntime Runtime => _runtime;

    internal Scene Store => _runtime.Scenes.Templates;

    // ---- templates -----------------------------------------------------------------------------------

    /// <summary>The template at <paramref name="path"/> ("templates/Pin.json"), loaded into the template store
    /// once and kept; loaded again if it was destroyed.</summary>
    /// <exception cref="ContentException">The file is missing or bad; nothing is left in the store.</exception>
    public SceneObject LoadTemplate(string path)
    {
        RequireValidPath(path);
        if (TryGetTemplate(path, out SceneObject? cached))
        {
            return cached;
        }
        using JsonDocument doc = Parse(path, ReadFile(path));
        return BuildTemplate(path, doc.RootElement);
    }

    /// <summary>The content path a stored template was loaded from, or null for anything else.</summary>
    public string? PathOfTemplate(SceneObject template) =>
        template is not null && _templatePaths.TryGetValue(template, out string? path) ? path : null;

    internal bool TryGetTemplate(string path, out SceneObject template)
    {
        if (_templates.TryGetValue(path, out SceneObject? cached) && cached)
        {
            template = cached;
            return true;
        }
        template = null!;
        return false;
    }

    internal SceneObject BuildTemplate(string path, JsonElement file)
    {
        if (TryGetTemplate(path, out SceneObject? cached))
        {
            return cached;
        }
        RequireKind(path, file, ContentKind.Template, "kind", "root");
        if (!file.TryGetProperty("root", out JsonElement rootEntry))
        {
            throw new ContentException(path, JsonPaths.Root, "a template needs a \"root\" object");
        }
        _templatesInProgress[path] = null;
        try
        {
            using SceneDirector.RedirectScope redirect = _runtime.Scenes.RedirectNewObjects(Store);
            var builder = new ContentBuilder(this, path) { RootCreated = root => _templatesInProgress[path] = root };
            SceneObject? root;
            try
            {
                root = builder.BuildRoot(rootEntry, JsonPaths.Member(JsonPaths.Root, "root"));
                builder.Finish();
            }
            catch (Exception ex) when (ex is not ContentException)
            {
                builder.DestroyBuilt();
                throw;
            }
            _templates[path] = root!;
            _templatePaths[root!] = path;
            return root!;
        }
        finally
        {
            _templatesInProgress.Remove(path);
        }
    }

    /// <summary>A template placed as a nested instance: a template cannot include itself.</summary>
    internal SceneObject LoadTemplateForInstance(string path, string file, string jsonPath)
    {
        if (_templatesInProgress.ContainsKey(path))
        {
            throw new ContentException(file, jsonPath, $"template '{path}' includes itself");
        }
        return LoadDependency(() => LoadTemplate(path), path, file, jsonPath);
    }

    /// <summary>A template named by a field: one still being built (the file's own) is fine.</summary>
    internal SceneObject LoadTemplateForReference(string path, string file, string jsonPath)
    {
        if (_templatesInProgress.TryGetValue(path, out SceneObject? building))
        {
            return building ?? throw new ContentException(file, jsonPath, $"template '{path}' is not built yet where it is named");
        }
        return LoadDependency(() => LoadTemplate(path), path, file, jsonPath);
    }

    internal Asset LoadAssetForReference(string path, Type type, string file, string jsonPath) =>
        LoadDependency(() => LoadAsset(path, type), path, file, jsonPath);

    private T LoadDependency<T>(Func<T> load, string path, string file, string jsonPath)
    {
        if (!Exists(path))
        {
            throw new ContentException(file, jsonPath, $"no content file '{path}'");
        }
        try
        {
            return load();
        }
        catch (ContentException ex)
        {
            // The included file's own faults, then where it was named.
            var errors = new List<ContentError>(ex.Errors)
            {
                new(file, jsonPath, $"'{path}' could not be loaded"),
            };
            throw new ContentException(errors);
        }
    }

    // ---- assets --------------------------------------------------------------------------------------

    /// <summary>The asset at <paramref name="path"/>, made by the loader registered for its extension and type,
    /// shared by every reference, and loaded again once it was destroyed.</summary>
    /// <exception cref="ContentException">The file is missing or bad, no loader makes a <typeparamref name="T"/>
    /// from it, or it holds another type of asset.</exception>
    public T LoadAsset<T>(string path) where T : Asset => (T)LoadAsset(path, typeof(T));

    internal Asset LoadAsset(string path, Type type)
    {
        RequireValidPath(path);
        // One file may make assets of several types ("a.png" as a texture and as a sprite), each cached once.
        bool hasLoader = Loaders.TryFind(path, type, out IAssetLoader loader, out Type madeType);
        if (hasLoader && TryGetAsset(path, madeType, out Asset cached))
        {
            return type.IsInstanceOfType(cached)
                ? cached
                : throw new ContentException(path, JsonPaths.Root, $"'{path}' is a {cached.GetType().Name}, not a {type.Name}");
        }
        if (!Exists(path))
        {
            throw new ContentException(path, JsonPaths.Root, "no such content file");
        }
        if (!hasLoader)
        {
            throw new ContentException(path, JsonPaths.Root, $"no loader makes a {type.Name} from a file like '{Path.GetFileName(path)}'");
        }
        Asset asset;
        try
        {
            asset = loader.Load(new AssetLoadContext(this, path, type));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            throw new ContentException(path, JsonPaths.Root, ex.Message);
        }
        if (!type.IsInstanceOfType(asset))
        {
            throw new ContentException(path, JsonPaths.Root, $"'{path}' is a {asset.GetType().Name}, not a {type.Name}");
        }
        if (asset.ContentPath.Length == 0)
        {
            s_contentPath.SetValue(asset, path);
        }
        _assets[(path, madeType)] = asset;
        return asset;
    }

    private bool TryGetAsset(string path, Type madeType, out Asset asset)
    {
        if (_assets.TryGetValue((path, madeType), out Asset? cached) && cached)
        {
            asset = cached;
            return true;
        }
        asset = null!;
        return false;
    }

    /// <summary>The data asset <paramref name="name"/> of the built-in asset folder ("Config" is
    /// data/Config.json), or null when there is no such file.</summary>
    /// <exception cref="ContentException">The file is bad or holds another type of data asset.</exception>
    public T? LoadBuiltIn<T>(string name) where T : DataAsset
    {
        if (!ContentPaths.IsValidName(name))
        {
            throw new ArgumentException($"'{name}' is not a built-in asset name: letters, digits, '_', '-', ' ' and '/' between folders.", nameof(name));
        }
        string path = BuiltInFolder + "/" + name + FileExtension;
        return Exists(path) || TryGetAsset(path, typeof(DataAsset), out _) ? LoadAsset<T>(path) : null;
    }

    // ---- scenes --------------------------------------------------------------------------------------

    /// <summary>Builds the scene file at <paramref name="path"/> into <paramref name="scene"/>: the objects are made
    /// in the template store first, so a bad file leaves the scene empty; then they join the scene and their
    /// creation hooks run (all Awakes before any OnEnable).</summary>
    public void BuildScene(string path, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        List<SceneObject> roots = BuildDetached(path);
        using (Lifecycle.Batch())
        {
            foreach (SceneObject root in roots)
            {
                Store.RemoveRoot(root);
                scene.AddRoot(root);
                root.Transform.SetSceneRecursive(scene);
                Lifecycle.RefreshActivation(root);
            }
        }
    }

    /// <summary>Adds every scene file of the scene folder to the build list by its name, <paramref name="bootScene"/>
    /// first (index 0), then the others in name order. Returns the names in build order.</summary>
    public IReadOnlyList<string> RegisterScenes(string bootScene)
    {
        string folder = FullPathOf(SceneFolder);
        List<string> names = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*" + FileExtension).Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList()
            : new List<string>();
        if (!names.Remove(bootScene))
        {
            throw new ArgumentException($"There is no scene file '{SceneFolder}/{bootScene}{FileExtension}' for the boot scene.", nameof(bootScene));
        }
        names.Insert(0, bootScene);
        foreach (string name in names)
        {
            string path = SceneFolder + "/" + name + FileExtension;
            _runtime.Scenes.Register(name, scene => BuildScene(path, scene));
        }
        return names;
    }

    /// <summary>Builds a scene file's roots in the template store (the checker destroys them again).</summary>
    internal List<SceneObject> BuildDetached(string path)
    {
        RequireValidPath(path);
        using JsonDocument doc = Parse(path, ReadFile(path));
        JsonElement file = doc.RootElement;
        RequireKind(path, file, ContentKind.Scene, "kind", "objects");
        if (!file.TryGetProperty("objects", out JsonElement objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(path, JsonPaths.Root, "a scene needs an \"objects\" list");
        }
        var roots = new List<SceneObject>();
        using (_runtime.Scenes.RedirectNewObjects(Store))
        {
            var builder = new ContentBuilder(this, path);
            try
            {
                int i = 0;
                foreach (JsonElement entry in objects.EnumerateArray())
                {
                    SceneObject? root = builder.BuildRoot(entry, JsonPaths.Index(JsonPaths.Member(JsonPaths.Root, "objects"), i++));
                    if (root is not null)
                    {
                        roots.Add(root);
                    }
                }
                builder.Finish();
            }
            catch (Exception ex) when (ex is not ContentException)
            {
                builder.DestroyBuilt();
                throw;
            }
        }
        return roots;
    }

    // ---- files ---------------------------------------------------------------------------------------

    internal string FullPathOf(string contentPath) => Path.Combine(_root, contentPath.Replace('/', Path.DirectorySeparatorChar));

    internal bool Exists(string contentPath) => ContentPaths.IsValid(contentPath) && File.Exists(FullPathOf(contentPath));

    internal byte[] ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(FullPathOf(path));
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(path, JsonPaths.Root, "no such content file");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, JsonPaths.Root, ex.Message);
        }
    }

    /// <summary>Parses a content file; safe on any thread.</summary>
    internal static JsonDocument Parse(string path, byte[] bytes)
    {
        try
        {
            // Editors on some systems start a UTF-8 file with a byte-order mark, which the JSON reader refuses.
            ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith(Utf8ByteOrderMark) ? bytes.AsMemory(Utf8ByteOrderMark.Length) : bytes;
            return JsonDocument.Parse(text, ParseOptions);
        }
        catch (JsonException ex)
        {
            string where = ex.LineNumber is { } line ? $"line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1}" : "unknown position";
            throw new ContentException(path, string.IsNullOrEmpty(ex.Path) ? JsonPaths.Root : ex.Path, $"malformed JSON at {where}");
        }
    }

    /// <summary>The kind a file says it is ("template", "scene", "data").</summary>
    internal static ContentKind KindOf(string path, JsonElement file)
    {
        if (file.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(path, JsonPaths.Root, $"a content file is a JSON object, found {FieldValueReader.Describe(file)}");
        }
        if (!file.TryGetProperty("kind", out JsonElement kind) || kind.ValueKind != JsonValueKind.String)
        {
            throw new ContentException(path, JsonPaths.Member(JsonPaths.Root, "kind"), "a content file says its \"kind\": \"template\", \"scene\" or \"data\"");
        }
        return kind.GetString() switch
        {
            "template" => ContentKind.Template,
            "scene" => ContentKind.Scene,
            "data" => ContentKind.Data,
            var other => throw new ContentException(path, JsonPaths.Member(JsonPaths.Root, "kind"), $"unknown kind '{other}' (expected template, scene or data)"),
        };
    }

    internal static void RequireKind(string path, JsonElement file, ContentKind expected, params string[] members)
    {
        ContentKind kind = KindOf(path, file);
        if (kind != expected)
        {
            throw new ContentException(path, JsonPaths.Member(JsonPaths.Root, "kind"), $"expected a {expected.ToString().ToLowerInvariant()} file, found a {kind.ToString().ToLowerInvariant()} file");
        }
        var errors = new List<ContentError>();
        foreach (JsonProperty p in file.EnumerateObject())
        {
            if (!members.Contains(p.Name))
            {
                errors.Add(new ContentError(path, JsonPaths.Member(JsonPaths.Root, p.Name), $"unknown member '{p.Name}' (expected one of {string.Join(", ", members)})"));
            }
        }
        if (errors.Count > 0)
        {
            throw new ContentException(errors);
        }
    }

    private static void RequireValidPath(string path)
    {
        if (!ContentPaths.IsValid(path))
        {
            throw new ArgumentException($"'{path}': {ContentPaths.InvalidPathMessage}.", nameof(path));
        }
    }
}

internal enum ContentKind
{
    Template,
    Scene,
    Data,
}
