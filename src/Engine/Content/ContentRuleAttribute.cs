using System;

namespace Engine;

/// <summary>Marks a static method <c>void M(ContentReport report)</c> that the content check calls after loading every resource.</summary>
/// <remarks>
/// The place for the game's own name checks (every template, effect, sound and translation key that the code asks
/// for exists). Found in every assembly that references the engine.
/// </remarks>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ContentRuleAttribute : Attribute
{
}
