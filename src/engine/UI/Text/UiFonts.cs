namespace Keldwyn.Engine.UI;

/// <summary>
/// The committed font family every label uses by default (DejaVu Sans, regular and bold, under
/// content/fonts with its licence). Files are read once per process. The content folder is found by
/// walking up from the program's folder and the working folder; when the files cannot be read the fonts
/// fall back to <see cref="ApproximateMetrics"/> and the problem is logged once.
/// </summary>
public static class UiFonts
{
    public const string RegularKey = "fonts/DejaVuSans.ttf";
    public const string BoldKey = "fonts/DejaVuSans-Bold.ttf";
    private const string ContentFolder = "content";

    private static readonly Lazy<UiFont> s_default = new(LoadDefault, LazyThreadSafetyMode.ExecutionAndPublication);

    public static UiFont Default => s_default.Value;

    /// <summary>The content folder holding the fonts, or null when none was found.</summary>
    public static string? FindContentFolder()
    {
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, ContentFolder);
                if (File.Exists(Path.Combine(candidate, RegularKey)))
                {
                    return candidate;
                }
            }
        }
        return null;
    }

    private static UiFont LoadDefault()
    {
        string? content = FindContentFolder();
        return Load(content, RegularKey, Load(content, BoldKey, null));
    }

    private static UiFont Load(string? content, string key, UiFont? bold)
    {
        if (content is null)
        {
            Log.Warning($"The font '{key}' was not found in a content folder; text is measured approximately and not drawn.");
            return new UiFont(key, new ApproximateMetrics(), bold);
        }
        string path = Path.Combine(content, key);
        try
        {
            var metrics = new TrueTypeMetrics(File.ReadAllBytes(path), path);
            return new UiFont(key, metrics, bold, Font.FromFile(path, null, metrics));
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"The font '{path}' could not be read ({ex.Message}); text is measured approximately and not drawn.");
            return new UiFont(key, new ApproximateMetrics(), bold);
        }
    }
}
