/*
 * Loads one data file in a fixed order: parse and check it, resolve the type it names, create the
 * asset, then set its fields. Field values go through FieldValueReader.SetFields, with a
 * ContentBuilder serving both as the scope for references and as the holder of the error list. A
 * type problem throws at once, while field errors are gathered first and reported together.
 */
using System.Text.Json;

namespace Keldwyn.Engine;

/// <summary>Makes a data asset from a file <c>{"kind": "data", "type": "Config", "fields": {...}}</c>; the asset is
/// named after the file.</summary>
internal sealed class DataAssetLoader : IAssetLoader
{
    public Asset Load(AssetLoadContext context)
    {
        string path = context.ContentPath;
        ContentLibrary library = context.Library;
        using JsonDocument doc = ContentLibrary.Parse(path, library.ReadFile(path));
        JsonElement file = doc.RootElement;
        ContentLibrary.RequireKind(path, file, ContentKind.Data, "kind", "type", "fields");
        string typePath = JsonPaths.Member(JsonPaths.Root, "type");
        if (!file.TryGetProperty("type", out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            throw context.Error(typePath, "a data file names its data asset type in \"type\"");
        }
        if (!library.Types.TryResolve(typeName.GetString()!, typeof(DataAsset), out Type type, out string error))
        {
            throw context.Error(typePath, error);
        }
        if (!context.RequestedType.IsAssignableFrom(type))
        {
            throw context.Error(typePath, $"'{path}' is a {type.Name}, not a {context.RequestedType.Name}");
        }
        // With nonPublic set, a data asset class may keep its parameterless constructor private or
        // protected.
        var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.Name = Path.GetFileNameWithoutExtension(path);
        if (file.TryGetProperty("fields", out JsonElement fields))
        {
            var builder = new ContentBuilder(library, path);
            FieldValueReader.SetFields(asset, fields, JsonPaths.Member(JsonPaths.Root, "fields"), builder, builder.Errors);
            // SetFields only collects errors, so this call is what keeps an asset with bad fields
            // from being returned.
            builder.ThrowIfFailed();
        }
        return asset;
    }
}
