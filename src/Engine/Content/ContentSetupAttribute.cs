using System;

namespace Engine;

/// <summary>
/// Marks a static method without parameters that registers converters or importers
/// (<see cref="Resources.RegisterConverter{TFrom, TTo}"/>, <see cref="Resources.RegisterImporter"/>).
/// The loader calls every such method once, before it loads anything from the assembly's types, so the game,
/// the tests and the content check see the same registrations without wiring them by hand.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ContentSetupAttribute : Attribute
{
}
