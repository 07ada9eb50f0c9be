using Keldwyn.Engine;

/// <summary>The data asset that holds the level-root template, stored in the built-in asset folder as
/// "TemplateResources" and loaded from there on first use.</summary>
public sealed class TemplateResources : DataAsset
{
    public const string AssetName = "TemplateResources";

    private static TemplateResources? instance;

    /// <summary>The level-root template the level flow instantiates before a level.</summary>
    public LevelRoot? root;

    /// <summary>The cached asset while it is alive; otherwise loaded again from the built-in asset folder and
    /// cached. Null when the folder has no such asset.</summary>
    /// <exception cref="ContentException">The file is bad or holds another type of data asset.</exception>
    public static TemplateResources? Instance
    {
        get
        {
            if (instance == null)
            {
                instance = BuiltInAssets.Load<TemplateResources>(AssetName);
            }
            return instance;
        }
    }
}
