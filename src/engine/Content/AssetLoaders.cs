namespace Keldwyn.Engine;

/// <summary>
/// The loaders of one content library, keyed by file extension and asset type: the renderer registers its
/// sprite and shape loaders here, audio its clip loader, animation its skeleton loader. A reference to
/// "sprites/pin.shape.json" from a field of type <c>Sprite</c> goes to the loader with the longest matching
/// extension whose asset type fits the field; data assets (".json") are registered from the start.
/// </summary>
public sealed class AssetLoaders
{
    private readonly List<Entry> _entries = new();

    private sealed record Entry(string Extension, Type AssetType, IAssetLoader Loader, string? Folder = null);

    /// <summary>Adds a loader for files ending in <paramref name="extension"/> (".png", ".shape.json") that makes
    /// assets of <paramref name="assetType"/>. A later registration for the same extension and type replaces
    /// the earlier one.</summary>
    public void Register(string extension, Type assetType, IAssetLoader loader)
    {
        ArgumentException.ThrowIfNullOrEmpty(extension);
        ArgumentNullException.ThrowIfNull(assetType);
        ArgumentNullException.ThrowIfNull(loader);
        if (!extension.StartsWith('.'))
        {
            throw new ArgumentException($"An extension starts with a dot; got '{extension}'.", nameof(extension));
        }
        if (!typeof(Asset).IsAssignableFrom(assetType))
        {
            throw new ArgumentException($"{assetType.Name} is not an asset type.", nameof(assetType));
        }
        _entries.RemoveAll(e => e.Extension.Equals(extension, StringComparison.OrdinalIgnoreCase) && e.AssetType == assetType);
        _entries.Add(new Entry(extension, assetType, loader));
    }

    public void Register<TAsset>(string extension, Func<AssetLoadContext, TAsset> load) where TAsset : Asset =>
        Register(extension, typeof(TAsset), new DelegateLoader<TAsset>(load));

    /// <summary>Adds a loader for files ending in <paramref name="extension"/> under <paramref name="folder"/>
    /// ("sounds") only. Inside its folder it comes before every loader not bound to a folder, so a sound's
    /// ".json" parameter file is not read as a data asset.</summary>
    public void RegisterInFolder(string folder, string extension, Type assetType, IAssetLoader loader)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (!ContentPaths.IsValid(folder))
        {
            throw new ArgumentException($"'{folder}': {ContentPaths.InvalidPathMessage}.", nameof(folder));
        }
        Register(extension, assetType, loader);
        int last = _entries.Count - 1;
        _entries[last] = _entries[last] with { Folder = folder.TrimEnd('/') + "/" };
    }

    /// <summary>The loader for <paramref name="contentPath"/> that can make a <paramref name="requested"/>, or null.</summary>
    internal IAssetLoader? Find(string contentPath, Type requested) => FindEntry(contentPath, requested)?.Loader;

    /// <summary>The loader for <paramref name="contentPath"/> that can make a <paramref name="requested"/>, and the
    /// asset type it is registered for (the key its assets are cached under), or false.</summary>
    internal bool TryFind(string contentPath, Type requested, out IAssetLoader loader, out Type madeType)
    {
        Entry? e = FindEntry(contentPath, requested);
        loader = e?.Loader!;
        madeType = e?.AssetType!;
        return e is not null;
    }

    private Entry? FindEntry(string contentPath, Type requested)
    {
        Entry? best = null;
        foreach (Entry e in _entries)
        {
            if (!contentPath.EndsWith(e.Extension, StringComparison.OrdinalIgnoreCase)
                || (e.Folder is not null && !contentPath.StartsWith(e.Folder, StringComparison.Ordinal)))
            {
                continue;
            }
            // The loader makes the requested type, or a base of it (the data-asset loader makes any DataAsset).
            if (!requested.IsAssignableFrom(e.AssetType) && !e.AssetType.IsAssignableFrom(requested))
            {
                continue;
            }
            if (best is null || Outranks(e, best))
            {
                best = e;
            }
        }
        return best;
    }

    // A loader bound to the file's folder first, then the longest extension; ties keep the earlier one.
    private static bool Outranks(Entry a, Entry b)
    {
        int folderA = a.Folder?.Length ?? 0, folderB = b.Folder?.Length ?? 0;
        return folderA != folderB ? folderA > folderB : a.Extension.Length > b.Extension.Length;
    }

    /// <summary>Every extension with a loader, for the content checker.</summary>
    internal IEnumerable<(string Extension, Type AssetType)> Registered => _entries.Select(e => (e.Extension, e.AssetType));

    private sealed class DelegateLoader<TAsset> : IAssetLoader where TAsset : Asset
    {
        private readonly Func<AssetLoadContext, TAsset> _load;

        public DelegateLoader(Func<AssetLoadContext, TAsset> load) => _load = load ?? throw new ArgumentNullException(nameof(load));

        public Asset Load(AssetLoadContext context) => _load(context);
    }
}
