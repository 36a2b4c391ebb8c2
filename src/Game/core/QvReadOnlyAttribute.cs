namespace Quorvel;

/// <summary>Marks a field that the level and object editor shows but does not let the author change. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class QvReadOnlyAttribute : Attribute
{
}
