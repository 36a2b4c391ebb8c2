namespace Quorvel;

/// <summary>
/// Marks a field that the level and object editor hides while another boolean field has a given value. No effect
/// at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class QvBoolHideAttribute : Attribute
{
    public QvBoolHideAttribute(string conditionalSourceField = "", bool hideWhenEqualToValue = false)
    {
        ConditionalSourceField = conditionalSourceField;
        HideWhenEqualToValue = hideWhenEqualToValue;
    }

    /// <summary>Name of the boolean field that controls visibility.</summary>
    public string ConditionalSourceField { get; }

    public bool HideWhenEqualToValue { get; }
}
