namespace Quorlith.Root.Attribute;

/// <summary>Marks an authored field as shown but not editable by content tools.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : System.Attribute
{
}
