using System;

namespace Engine;

/// <summary>A registered conversion from the object a file describes to another loadable type.</summary>
internal sealed record Converter(Type from, Type to, Func<Object, Object?> convert);
