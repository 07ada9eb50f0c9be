using System.Text.Json;

namespace Keldwyn.Engine;

/// <summary>
/// The checks the engine's own JSON asset readers (shapes, clips) share: a required member, a finite number, an
/// object with only the members the format knows. Every error names the file being loaded and the JSON path.
/// </summary>
internal abstract class JsonAssetReader
{
    private protected JsonAssetReader(AssetLoadContext context) => Context = context;

    private protected AssetLoadContext Context { get; }

    private protected float Number(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float v) && float.IsFinite(v)
            ? v
            : throw Error(path, $"expected a finite number, found {FieldValueReader.Describe(e)}");

    private protected JsonElement Required(JsonElement e, string key, string path) =>
        e.TryGetProperty(key, out JsonElement v) ? v : throw Error(path, $"\"{key}\" is missing");

    /// <summary>Checks that <paramref name="e"/> is an object whose members are all among <paramref name="keys"/>.</summary>
    private protected void RequireObject(JsonElement e, string path, string[] keys)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, $"expected an object, found {FieldValueReader.Describe(e)}");
        }
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (!keys.Contains(p.Name))
            {
                throw Error(JsonPaths.Member(path, p.Name), $"unknown member '{p.Name}' (expected one of {string.Join(", ", keys)})");
            }
        }
    }

    private protected ContentException Error(string path, string message) => Context.Error(path, message);
}
