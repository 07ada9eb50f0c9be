namespace Corvel.Common.GUID;

/// <summary>Marks a field that holds a 64-bit time-ordered id, for authoring tools; no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SnowflakeAttribute : Attribute
{
}
