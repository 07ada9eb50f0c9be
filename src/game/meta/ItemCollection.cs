using Keldwyn.Engine;

/// <summary>
/// The room-item catalogue (built-in asset "DataItem"): the names of the room items, 8 per world. Minimal for
/// now: <see cref="DataController"/> sizes the room-item list by it; the menu rooms complete it.
/// </summary>
public sealed class ItemCollection : DataAsset
{
    public const string AssetName = "DataItem";

    private static ItemCollection? s_instance;
    private static ContentLibrary? s_library;

    /// <summary>The room item names, in item order.</summary>
    public string[] infos = Array.Empty<string>();

    /// <summary>The catalogue of the current content, or null when the built-in folder has no "DataItem".</summary>
    public static ItemCollection? Instance
    {
        get
        {
            ContentLibrary library = ContentLibrary.Current;
            // Loaded once per content, and again once the cached asset was destroyed.
            if (!ReferenceEquals(s_library, library) || (s_instance is not null && s_instance == null))
            {
                s_instance = LoadAsset();
                s_library = library;
            }
            return s_instance;
        }
    }

    // A bad file is reported once per content and the code defaults are used: the game carries on.
    private static ItemCollection? LoadAsset()
    {
        try
        {
            return BuiltInAssets.Load<ItemCollection>(AssetName);
        }
        catch (ContentException ex)
        {
            Log.Error($"ItemCollection: the built-in asset \"{AssetName}\" cannot be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>The number of room items.</summary>
    public int Length => infos.Length;
}
