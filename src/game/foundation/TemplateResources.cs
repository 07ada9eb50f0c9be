using Keldwyn.Engine;

/// <summary>The data asset that holds the level-root template, stored in the built-in asset folder as
/// "TemplateResources".</summary>
public sealed class TemplateResources : Asset
{
    public const string AssetName = "TemplateResources";

    /// <summary>The level-root template the level flow instantiates before a level.</summary>
    public LevelRoot? root;

    public TemplateResources() : base(AssetName)
    {
    }
}
