namespace Keldwyn.Engine;

/// <summary>A content file could not be loaded. <see cref="Errors"/> lists every fault found in it (and in the
/// files it includes); the message shows the first.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors))
    {
        Errors = errors;
    }

    public ContentException(string file, string jsonPath, string message)
        : this(new[] { new ContentError(file, jsonPath, message) })
    {
    }

    public IReadOnlyList<ContentError> Errors { get; }

    /// <summary>The first fault.</summary>
    public ContentError First => Errors[0];

    private static string Describe(IReadOnlyList<ContentError> errors)
    {
        if (errors is null || errors.Count == 0)
        {
            throw new ArgumentException("A content exception carries at least one error.", nameof(errors));
        }
        return errors.Count == 1 ? errors[0].ToString() : $"{errors[0]} (and {errors.Count - 1} more)";
    }
}
