using System;

namespace Engine;

/// <summary>Marks a static method without parameters that registers converters or importers.</summary>
/// <remarks>
/// See <see cref="Resources.RegisterConverter{TFrom, TTo}"/> and <see cref="Resources.RegisterImporter"/>. The
/// loader calls every such method once, before it loads anything, so the game, the tests and the content check see
/// the same registrations without wiring them by hand.
/// </remarks>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ContentSetupAttribute : Attribute
{
}
