namespace Keldwyn.Engine;

/// <summary>
/// The loaders every content library starts with, for the asset types of the engine's modules: pictures
/// (".png" as a <see cref="Texture"/> or a whole-picture <see cref="Sprite"/>), vector shapes (".shape.json" as a
/// <see cref="VectorShape"/> or its <see cref="Sprite"/>), fonts (".ttf"), keyframed clips (".clip.json") and
/// skeletons (".json" under "skeletons/"). The file forms are described in docs/content.md.
/// </summary>
internal static class EngineAssetLoaders
{
    public const string PngExtension = ".png";
    public const string ShapeExtension = ".shape.json";
    public const string FontExtension = ".ttf";
    public const string SkeletonFolder = "skeletons";

    public static void RegisterAll(AssetLoaders loaders)
    {
        loaders.Register<Texture>(PngExtension, PictureLoaders.LoadTexture);
        loaders.Register<Sprite>(PngExtension, PictureLoaders.LoadSprite);
        loaders.Register<VectorShape>(ShapeExtension, ShapeFileReader.Load);
        loaders.Register<Sprite>(ShapeExtension, ShapeFileReader.LoadSprite);
        loaders.Register<Font>(FontExtension, PictureLoaders.LoadFont);
        loaders.Register<KeyframeClip>(ClipFileReader.Extension, ClipFileReader.Load);
        loaders.RegisterInFolder(SkeletonFolder, ContentLibrary.FileExtension, typeof(SkeletonData), new SkeletonDataLoader());
    }
}
