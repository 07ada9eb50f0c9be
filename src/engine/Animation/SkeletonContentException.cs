namespace Keldwyn.Engine;

/// <summary>A skeleton file that cannot be used; the message names the file and the JSON path.</summary>
public sealed class SkeletonContentException : Exception
{
    public SkeletonContentException(string source, string jsonPath, string problem, Exception? inner = null)
        : base($"{source}: {jsonPath}: {problem}", inner)
    {
        Source = source;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The file (or the name given to a JSON text).</summary>
    public new string Source { get; }

    /// <summary>Where in the file: "$.animations.walk.bones.hip.rotate[2].time".</summary>
    public string JsonPath { get; }

    public string Problem { get; }
}
