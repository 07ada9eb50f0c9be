namespace Keldwyn.Engine;

/// <summary>A TrueType font file. The backend rasterises glyphs at the sizes drawn.</summary>
public sealed class Font : Asset
{
    private Font(string name, string filePath) : base(name) => FilePath = filePath;

    public string FilePath { get; }

    public static Font FromFile(string path, string? name = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Font file '{path}' does not exist.", path);
        }
        return new Font(name ?? Path.GetFileNameWithoutExtension(path), Path.GetFullPath(path));
    }
}
