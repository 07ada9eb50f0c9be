namespace Keldwyn.Engine;

/// <summary>Makes an asset from one content file. Registered in <see cref="AssetLoaders"/> by file extension
/// and the asset type it makes; runs on the main thread; throws <see cref="ContentException"/> (see
/// <see cref="AssetLoadContext.Error"/>) for a bad file.</summary>
public interface IAssetLoader
{
    Asset Load(AssetLoadContext context);
}
