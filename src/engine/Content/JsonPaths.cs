/*
 * Builds the location shown in content errors step by step, each call extending its parent's path.
 */
namespace Keldwyn.Engine;

/// <summary>JSON paths for content errors: <c>$.root.children[2].fields['odd name']</c>.</summary>
internal static class JsonPaths
{
    public const string Root = "$";

    /// <summary>
    /// Quotes a name that is no plain identifier: root gives $.root, 2x gives $['2x'] and an empty
    /// name $[''].
    /// </summary>
    public static string Member(string path, string name) =>
        name.Length > 0 && (char.IsLetter(name[0]) || name[0] == '_') && name.All(c => char.IsLetterOrDigit(c) || c == '_')
            ? path + "." + name
            : path + "['" + name.Replace("'", "\\'", StringComparison.Ordinal) + "']";

    public static string Index(string path, int index) => path + "[" + index + "]";
}
