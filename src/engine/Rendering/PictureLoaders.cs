namespace Keldwyn.Engine;

/// <summary>Content loaders for PNG pictures and TrueType fonts. Only headers are read here: the backend decodes
/// the pixels and rasterises the glyphs when it first draws them, so a bad header is the only fault caught at load.</summary>
internal static class PictureLoaders
{
    // A TrueType font starts with the version 1.0 tag or the tag "true" (older Apple fonts).
    private static readonly byte[] s_trueTypeTag = { 0, 1, 0, 0 };
    private static readonly byte[] s_appleTag = "true"u8.ToArray();

    public static Texture LoadTexture(AssetLoadContext context)
    {
        try
        {
            return Texture.FromPngFile(context.FullPath, Path.GetFileNameWithoutExtension(context.ContentPath));
        }
        catch (InvalidDataException ex)
        {
            // The message names the full path; the content error names the content path already.
            throw context.Error(JsonPaths.Root, ex.Message.Replace($"'{context.FullPath}' ", "the file ", StringComparison.Ordinal));
        }
    }

    /// <summary>The whole picture, centred, at 100 pixels per unit; shares the file's texture.</summary>
    public static Sprite LoadSprite(AssetLoadContext context)
    {
        Texture texture = context.Library.LoadAsset<Texture>(context.ContentPath);
        return Sprite.Create(texture);
    }

    public static Font LoadFont(AssetLoadContext context)
    {
        Span<byte> head = stackalloc byte[4];
        using (FileStream f = File.OpenRead(context.FullPath))
        {
            if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length
                || !(head.SequenceEqual(s_trueTypeTag) || head.SequenceEqual(s_appleTag)))
            {
                throw context.Error(JsonPaths.Root, "the file is not a TrueType font");
            }
        }
        return Font.FromFile(context.FullPath, Path.GetFileNameWithoutExtension(context.ContentPath));
    }
}
