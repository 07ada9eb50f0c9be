using Keldwyn.Engine.UI;

namespace Keldwyn.Engine;

/// <summary>A TrueType font file. The backend rasterises glyphs at the sizes drawn and places them by
/// <see cref="Metrics"/>, the advances read from the file here, so text drawn in the window lines up with text
/// measured headless.</summary>
public sealed class Font : Asset
{
    private IFontMetrics? _metrics;

    private Font(string name, string filePath, IFontMetrics? metrics) : base(name)
    {
        FilePath = filePath;
        _metrics = metrics;
    }

    public string FilePath { get; }

    /// <summary>Advance widths and vertical metrics in ems, read from the file on first use. A file that cannot be
    /// read measures approximately (logged once), and the backend then draws nothing better either.</summary>
    public IFontMetrics Metrics => _metrics ??= ReadMetrics();

    public static Font FromFile(string path, string? name = null) => FromFile(path, name, null);

    /// <summary>A font whose metrics were already read from the same file.</summary>
    internal static Font FromFile(string path, string? name, IFontMetrics? metrics)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Font file '{path}' does not exist.", path);
        }
        return new Font(name ?? Path.GetFileNameWithoutExtension(path), Path.GetFullPath(path), metrics);
    }

    private IFontMetrics ReadMetrics()
    {
        try
        {
            return new TrueTypeMetrics(File.ReadAllBytes(FilePath), FilePath);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"The font '{FilePath}' could not be read ({ex.Message}); text is measured approximately.");
            return new ApproximateMetrics();
        }
    }
}
