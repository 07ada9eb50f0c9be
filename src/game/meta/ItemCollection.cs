using Keldwyn.Engine;

/// <summary>
/// The room-item catalogue (built-in asset "DataItem"): the names of the room items, 8 per world. Minimal for
/// now: <see cref="DataController"/> sizes the room-item list by it; the menu rooms complete it.
/// </summary>
public sealed class ItemCollection : DataAsset
{
    public const string AssetName = "DataItem";

    private static readonly BuiltInAssetCache<ItemCollection> s_cache = new(AssetName);

    /// <summary>The room item names, in item order.</summary>
    public string[] infos = Array.Empty<string>();

    /// <summary>The catalogue of the current content, or null when the built-in folder has no "DataItem".</summary>
    public static ItemCollection? Instance => s_cache.Instance;

    /// <summary>The number of room items.</summary>
    public int Length => infos.Length;
}
