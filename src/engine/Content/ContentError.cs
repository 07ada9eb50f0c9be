namespace Keldwyn.Engine;

/// <summary>One fault in a content file: the file's content path, the JSON path of the bad value
/// (<c>$.root.children[2].components[0].fields.speed</c>) and what is wrong with it.</summary>
public sealed record ContentError(string File, string JsonPath, string Message)
{
    public override string ToString() => $"{File} at {JsonPath}: {Message}";
}
