namespace Keldwyn.Engine;

/// <summary>A sound file that cannot be read: names the file and, for a parameter file, the JSON path.</summary>
public sealed class SoundFileException : Exception
{
    public SoundFileException(string filePath, string jsonPath, string problem)
        : base(string.IsNullOrEmpty(jsonPath) ? $"{filePath}: {problem}" : $"{filePath}: {jsonPath}: {problem}")
    {
        FilePath = filePath;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>What is wrong, without the file and the JSON path.</summary>
    public string Problem { get; }

    public string FilePath { get; }

    /// <summary>Where in the JSON the problem is ("$.envelope.attack"); empty for a binary file.</summary>
    public string JsonPath { get; }
}
