using System;

namespace Engine;

/// <summary>Marks a private field as part of the component's data: copied by instantiation and read from content.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
