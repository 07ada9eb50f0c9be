namespace Keldwyn.Engine;

/// <summary>The built-in asset folder of the current runtime's content (<c>content/data/</c>).</summary>
public static class BuiltInAssets
{
    /// <summary>The data asset <paramref name="name"/> ("Config", "SkinDatas"), cached; loaded again once the
    /// cached one was destroyed; null when the folder has no such file.</summary>
    /// <exception cref="ContentException">The file is bad or holds another type of data asset.</exception>
    public static T? Load<T>(string name) where T : DataAsset => ContentLibrary.Current.LoadBuiltIn<T>(name);
}
