using Keldwyn.Engine;

/// <summary>
/// A game data asset read from the built-in asset folder on first use: once per content, and again once the cached
/// asset was destroyed. A file that cannot be read is logged and counts as missing, so the game carries on with its
/// code defaults.
/// </summary>
internal sealed class BuiltInAssetCache<T>
    where T : DataAsset
{
    private readonly string _assetName;
    private readonly Action<T?>? _loaded;
    private T? _instance;
    private ContentLibrary? _library;

    /// <param name="loaded">Told of each new read (null when the asset is missing or unreadable), once it is cached.</param>
    public BuiltInAssetCache(string assetName, Action<T?>? loaded = null)
    {
        _assetName = assetName;
        _loaded = loaded;
    }

    /// <summary>The asset of the current content, or null when the built-in folder has none that can be read.</summary>
    public T? Instance
    {
        get
        {
            ContentLibrary library = ContentLibrary.Current;
            if (!ReferenceEquals(_library, library) || (_instance is not null && _instance.IsDestroyed))
            {
                _instance = Load();
                _library = library;
                _loaded?.Invoke(_instance);
            }
            return _instance;
        }
    }

    private T? Load()
    {
        try
        {
            return BuiltInAssets.Load<T>(_assetName);
        }
        catch (ContentException ex)
        {
            Log.Error($"{typeof(T).Name}: the built-in asset \"{_assetName}\" cannot be read: {ex.Message}");
            return null;
        }
    }
}
