using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which fixed argument a <see cref="PersistentCall"/> passes.</summary>
public enum PersistentArgument
{
    /// <summary>No fixed argument: the method takes nothing, or the event's own value.</summary>
    None,
    /// <summary>Passes <see cref="PersistentCall.intArgument"/>.</summary>
    Int,
    /// <summary>Passes <see cref="PersistentCall.floatArgument"/>.</summary>
    Float,
    /// <summary>Passes <see cref="PersistentCall.stringArgument"/>.</summary>
    String,
    /// <summary>Passes <see cref="PersistentCall.boolArgument"/>.</summary>
    Bool,
    /// <summary>
    /// Passes <see cref="PersistentCall.objectArgument"/> (null is allowed for any reference parameter).
    /// </summary>
    Object,
}
