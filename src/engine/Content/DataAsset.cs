namespace Keldwyn.Engine;

/// <summary>
/// Base of data assets: tables and settings written as content files (<c>"kind": "data"</c>) whose authored
/// fields are set from the file. Loaded by name from the built-in asset folder (<see cref="BuiltInAssets"/>)
/// or referenced from other files by content path; one shared instance per file until it is destroyed.
/// </summary>
public abstract class DataAsset : Asset
{
    protected DataAsset() : base(string.Empty)
    {
    }
}
