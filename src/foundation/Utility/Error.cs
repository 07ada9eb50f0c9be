namespace Quorlith.Utility;

/// <summary>Builds the errors the utility helpers raise; the caller throws what it gets.</summary>
public static class Error
{
    public static ArgumentNullException ArgumentNull(string argumentName, string message) => new(argumentName, message);
}
