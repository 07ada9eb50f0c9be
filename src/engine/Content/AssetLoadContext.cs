namespace Keldwyn.Engine;

/// <summary>What a loader gets for one file: its content path, the type the reference asks for, and the
/// library for any content it depends on (a skeleton's atlas, a template named by a data asset).</summary>
public sealed class AssetLoadContext
{
    internal AssetLoadContext(ContentLibrary library, string contentPath, Type requestedType)
    {
        Library = library;
        ContentPath = contentPath;
        RequestedType = requestedType;
    }

    public ContentLibrary Library { get; }

    /// <summary>The file's path under the content root, with '/' separators ("sprites/pin.shape.json").</summary>
    public string ContentPath { get; }

    /// <summary>The asset type the caller asked for; the loader may make a subtype of it.</summary>
    public Type RequestedType { get; }

    public string FullPath => Library.FullPathOf(ContentPath);

    public byte[] ReadAllBytes() => File.ReadAllBytes(FullPath);

    public string ReadAllText() => File.ReadAllText(FullPath);

    /// <summary>An exception naming this file and <paramref name="jsonPath"/> ("$" for the whole file).</summary>
    public ContentException Error(string jsonPath, string message) => new(ContentPath, jsonPath, message);
}
