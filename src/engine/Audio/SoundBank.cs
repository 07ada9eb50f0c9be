namespace Keldwyn.Engine;

/// <summary>
/// The sounds of the content's sounds folder, loaded once at start and kept by name ("click" for
/// "sounds/click.json"), one per runtime. A file that cannot be read is logged and left out. Content that
/// names one of these files gets the same clip (see <see cref="SoundAssets"/>), so each sound is made once.
/// </summary>
public sealed class SoundBank
{
    /// <summary>The folder under the content root.</summary>
    public const string FolderName = "sounds";

    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _byFile = new(StringComparer.Ordinal);

    private SoundBank(IReadOnlyList<(string FilePath, AudioClip Clip)> clips)
    {
        foreach ((string file, AudioClip clip) in clips)
        {
            _byName[clip.Name] = clip;
            _byFile[file] = clip;
        }
    }

    /// <summary>Loads every sound of <paramref name="contentRoot"/>'s sounds folder into <paramref name="runtime"/>'s
    /// bank; a missing folder gives an empty bank.</summary>
    public static SoundBank Load(GameRuntime runtime, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        if (runtime.FindSystem<SoundBank>() is not null)
        {
            throw new InvalidOperationException("This runtime already has its sounds; load them once.");
        }
        string folder = Path.Combine(Path.GetFullPath(contentRoot), FolderName);
        var bank = new SoundBank(SoundLoader.LoadFolderFiles(folder));
        Log.Info($"Sounds: {bank.Count} loaded from {folder}.");
        return runtime.GetSystem(_ => bank);
    }

    public int Count => _byName.Count;

    public IEnumerable<string> Names => _byName.Keys;

    public bool TryGet(string name, out AudioClip clip) => TryLive(_byName, name, out clip);

    /// <summary>The clip made from the file at <paramref name="fullPath"/>, if the bank holds it.</summary>
    public bool TryGetFile(string fullPath, out AudioClip clip) => TryLive(_byFile, Path.GetFullPath(fullPath), out clip);

    private static bool TryLive(Dictionary<string, AudioClip> map, string key, out AudioClip clip)
    {
        if (map.TryGetValue(key, out AudioClip? found) && found)
        {
            clip = found;
            return true;
        }
        clip = null!;
        return false;
    }
}
