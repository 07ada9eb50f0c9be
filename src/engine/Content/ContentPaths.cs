namespace Keldwyn.Engine;

/// <summary>Content paths as files write them: relative to the content root, '/' between folders, no "." or
/// ".." parts, so a file can only ever name something inside the content root.</summary>
internal static class ContentPaths
{
    public static bool IsValid(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\\') || path.Contains(':') || path.StartsWith('/'))
        {
            return false;
        }
        foreach (string part in path.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == ".." || part.Any(char.IsControl))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A built-in asset name or template key: letters, digits, '_', '-', ' ' and '/' between folders.</summary>
    public static bool IsValidName(string? name) =>
        IsValid(name) && name!.All(c => char.IsLetterOrDigit(c) || c is '_' or '-' or ' ' or '/' or '(' or ')');

    public const string InvalidPathMessage = "a content path is relative to the content root, with '/' between folders and no '.' or '..' parts";
}
