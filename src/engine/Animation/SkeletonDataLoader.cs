namespace Keldwyn.Engine;

/// <summary>Loads a skeleton file of the content folder (docs/content.md, "Skeletons") and the textures its sprite
/// attachments name, so the renderer finds them ready. A reader error becomes a content error at the same JSON path.</summary>
internal sealed class SkeletonDataLoader : IAssetLoader
{
    private static readonly byte[] s_byteOrderMark = { 0xEF, 0xBB, 0xBF };

    public Asset Load(AssetLoadContext context)
    {
        string path = context.ContentPath;
        byte[] bytes = context.Library.ReadFile(path);
        SkeletonData data;
        try
        {
            // Encoding.UTF8 keeps a byte-order mark as a character, which the JSON reader refuses.
            ReadOnlySpan<byte> text = bytes.AsSpan().StartsWith(s_byteOrderMark) ? bytes.AsSpan(s_byteOrderMark.Length) : bytes;
            data = SkeletonDataReader.Read(System.Text.Encoding.UTF8.GetString(text), path, path);
        }
        catch (SkeletonContentException ex)
        {
            throw new ContentException(path, ex.JsonPath, ex.Problem);
        }
        foreach (Skin skin in data.Skins)
        {
            foreach ((int _, string _, Attachment attachment) in skin.Entries())
            {
                if (attachment is SpriteAttachment sprite && sprite.Texture is null)
                {
                    string at = sprite.JsonPath + ".path";
                    if (!ContentPaths.IsValid(sprite.Path))
                    {
                        throw context.Error(at, $"'{sprite.Path}': {ContentPaths.InvalidPathMessage}");
                    }
                    sprite.Texture = (Texture)context.Library.LoadAssetForReference(sprite.Path, typeof(Texture), path, at);
                }
            }
        }
        return data;
    }
}
