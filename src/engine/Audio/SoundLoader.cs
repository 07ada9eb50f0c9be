namespace Keldwyn.Engine;

/// <summary>
/// Loads the sounds of a content folder: ".json" parameter files are synthesized, ".wav" files read,
/// ".ogg" files handed to the backend to decode. A clip is named after its file without the extension
/// ("sounds/click.json" is "click").
/// </summary>
public static class SoundLoader
{
    public static readonly IReadOnlyList<string> Extensions = new[] { ".json", ".wav", ".ogg" };

    /// <summary>One clip from one file; throws <see cref="SoundFileException"/> for a file it cannot read.</summary>
    public static AudioClip Load(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        string name = Path.GetFileNameWithoutExtension(filePath);
        string extension = Path.GetExtension(filePath).ToLowerInvariant();
        try
        {
            AudioClip clip = extension switch
            {
                ".json" => FromParameters(name, File.ReadAllText(filePath), filePath),
                ".wav" => WavReader.Read(name, File.ReadAllBytes(filePath), filePath),
                ".ogg" => OggVorbisInfo.Read(name, filePath),
                _ => throw new SoundFileException(filePath, string.Empty, $"'{extension}' is not a sound file; use {string.Join(", ", Extensions)}."),
            };
            return clip;
        }
        catch (IOException ex)
        {
            throw new SoundFileException(filePath, string.Empty, ex.Message);
        }
    }

    /// <summary>Synthesizes a clip from the text of a parameter file.</summary>
    public static AudioClip FromParameters(string name, string json, string filePath) =>
        SoundParameterFile.Parse(json, filePath) switch
        {
            EffectDefinition effect => SoundSynthesizer.Effect(name, effect),
            MusicDefinition music => SoundSynthesizer.Music(name, music),
            _ => throw new InvalidOperationException("unreachable: the parser returns an effect or music"),
        };

    /// <summary>Every sound of <paramref name="folder"/> (not its subfolders), by name. A file that fails is
    /// logged and left out, so one bad sound does not silence the rest.</summary>
    public static IReadOnlyDictionary<string, AudioClip> LoadFolder(string folder)
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach ((_, AudioClip clip) in LoadFolderFiles(folder))
        {
            clips.Add(clip.Name, clip);
        }
        return clips;
    }

    /// <summary>As <see cref="LoadFolder"/>, with the full path of the file each clip came from.</summary>
    public static IReadOnlyList<(string FilePath, AudioClip Clip)> LoadFolderFiles(string folder)
    {
        var clips = new List<(string, AudioClip)>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
        {
            return clips;
        }
        foreach (string file in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            if (!Extensions.Contains(Path.GetExtension(file).ToLowerInvariant()))
            {
                continue;
            }
            try
            {
                AudioClip clip = Load(file);
                if (names.Add(clip.Name))
                {
                    clips.Add((Path.GetFullPath(file), clip));
                }
                else
                {
                    Log.Warning($"Sounds: {file} has the same name as another sound; the first one is kept.");
                }
            }
            catch (SoundFileException ex)
            {
                Log.Error("Sounds: " + ex.Message);
            }
        }
        return clips;
    }
}
