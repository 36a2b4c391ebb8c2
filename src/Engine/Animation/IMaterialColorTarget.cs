namespace Engine;

/// <summary>
/// A component whose material colours a clip can animate (curves named <c>material.NAME.r|g|b|a</c>). Renderers
/// implement it over their material's named colours ("_Color", "_EmissionColor", "_TintColor"), so the animator
/// needs to know nothing about materials.
/// </summary>
public interface IMaterialColorTarget
{
    /// <summary>The current value of the colour property <paramref name="name"/> (its default when never set).</summary>
    Color GetMaterialColor(string name);

    /// <summary>Sets the colour property <paramref name="name"/>; called once per animated frame.</summary>
    void SetMaterialColor(string name, Color value);
}
