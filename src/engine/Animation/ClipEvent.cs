namespace Keldwyn.Engine;

/// <summary>A method called by name at a time of a clip, with no argument or one string, int or float.</summary>
public sealed class ClipEvent
{
    internal ClipEvent(float time, string method, object? argument)
    {
        Time = time;
        Method = method;
        Argument = argument;
    }

    public float Time { get; }
    public string Method { get; }

    /// <summary>Null, or a string, int or float passed to a method that takes one parameter.</summary>
    public object? Argument { get; }
}
