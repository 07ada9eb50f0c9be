namespace Keldwyn.Engine;

/// <summary>Marks a non-public field as authored data: content files may set it and instantiate copies it,
/// as it does every public field. Use <c>[field: Authored]</c> on an auto-property.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class AuthoredAttribute : Attribute
{
}

/// <summary>Keeps a public field out of content files and instantiate copies (run-time state).</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class NotAuthoredAttribute : Attribute
{
}
