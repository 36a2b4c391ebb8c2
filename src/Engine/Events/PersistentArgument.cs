using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which fixed argument a <see cref="PersistentCall"/> passes.</summary>
public enum PersistentArgument
{
    None,
    Int,
    Float,
    String,
    Bool,
    Object,
}
