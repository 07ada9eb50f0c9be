namespace Keldwyn.Engine;

/// <summary>
/// Lets content name sounds: an <see cref="AudioClip"/> field set to "sounds/click.json" (or a .wav or .ogg
/// file of that folder) loads the clip through <see cref="SoundLoader"/>, or takes the one already in the
/// runtime's <see cref="SoundBank"/>. Bound to the sounds folder, so parameter files there are never read as
/// data assets.
/// </summary>
public static class SoundAssets
{
    public static void Register(AssetLoaders loaders)
    {
        ArgumentNullException.ThrowIfNull(loaders);
        var loader = new ClipLoader();
        foreach (string extension in SoundLoader.Extensions)
        {
            loaders.RegisterInFolder(SoundBank.FolderName, extension, typeof(AudioClip), loader);
        }
    }

    private sealed class ClipLoader : IAssetLoader
    {
        public Asset Load(AssetLoadContext context)
        {
            if (context.Library.Runtime.FindSystem<SoundBank>() is { } bank && bank.TryGetFile(context.FullPath, out AudioClip banked))
            {
                return banked;
            }
            try
            {
                return SoundLoader.Load(context.FullPath);
            }
            catch (SoundFileException ex)
            {
                throw context.Error(string.IsNullOrEmpty(ex.JsonPath) ? JsonPaths.Root : ex.JsonPath, ex.Problem);
            }
        }
    }
}
