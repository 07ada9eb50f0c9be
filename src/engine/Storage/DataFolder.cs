namespace Keldwyn.Engine;

/// <summary>
/// The folder where the game keeps what it writes: the preferences store, the device id, the analytics log,
/// the notification schedule and keldwyn.log. <c>$XDG_DATA_HOME/keldwyn</c>, else
/// <c>~/.local/share/keldwyn</c>; the desktop's <c>--data-dir</c> replaces it.
/// </summary>
public sealed class DataFolder
{
    public const string FolderName = "keldwyn";

    public DataFolder(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ArgumentException($"The data folder is a path; got '{path}'.", nameof(path));
        }
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>The absolute folder path. It is created on first <see cref="Ensure"/>.</summary>
    public string Path { get; }

    /// <summary>The default folder of this user, or <paramref name="overridePath"/> when one is given.</summary>
    public static DataFolder Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return new DataFolder(overridePath);
        }
        return new DataFolder(LaunchOptions.DefaultDataDirectory());
    }

    /// <summary>Creates the folder when missing and returns its path.</summary>
    public string Ensure()
    {
        Directory.CreateDirectory(Path);
        return Path;
    }

    /// <summary>The path of a file of ours in the folder; the name is ours, never outside input.</summary>
    public string File(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != System.IO.Path.GetFileName(fileName))
        {
            throw new ArgumentException($"A data file is a plain file name; got '{fileName}'.", nameof(fileName));
        }
        return System.IO.Path.Combine(Path, fileName);
    }

    public override string ToString() => Path;
}
