using System;

namespace Engine;

/// <summary>
/// One animated float of a clip: the object at <see cref="path"/> below the animator ("" for the animator's own
/// object, "Body/Arm" for a grandchild) and which of its values the <see cref="curve"/> drives.
/// </summary>
/// <remarks>
/// Property names: <c>localPosition.x|y|z</c>, <c>localEulerAngles.x|y|z</c> (also <c>localRotation.x|y|z</c>, in
/// degrees), <c>localScale.x|y|z</c>, <c>active</c> (the object's active flag: on at 0.5 and above) and
/// <c>material.NAME.r|g|b|a</c> for a colour property of the object's renderer, such as
/// <c>material._EmissionColor.r</c>; the renderer is the first component that implements
/// <see cref="IMaterialColorTarget"/>.
/// </remarks>
[Serializable]
public class CurveBinding
{
    /// <summary>
    /// Slash-separated path from the animator's object to the animated one; "" is the animator's own object.
    /// </summary>
    public string path = "";
    /// <summary>Which value the curve drives, such as "localPosition.y"; the class remarks list the names.</summary>
    public string property = "";
    /// <summary>The values over clip time, in seconds.</summary>
    public AnimationCurve curve = new();

    [NonSerialized] internal CurveTarget target;
    [NonSerialized] internal int component;
    [NonSerialized] internal string? colorName;
    [NonSerialized] internal string? parsedProperty;

    /// <summary>A binding of the animator's own object to no property yet, with an empty curve.</summary>
    public CurveBinding()
    {
    }

    /// <summary>
    /// Binds <paramref name="curve"/> to <paramref name="property"/> of the object at <paramref name="path"/> (null
    /// counts as ""); the curve must not be null.
    /// </summary>
    public CurveBinding(string path, string property, AnimationCurve curve)
    {
        this.path = path ?? "";
        this.property = property ?? "";
        this.curve = curve ?? throw new ArgumentNullException(nameof(curve));
    }

    /// <summary>Parses <see cref="property"/> once (again if it changed); false when it names nothing animatable.</summary>
    internal bool Parse()
    {
        if (ReferenceEquals(parsedProperty, property)) return target != CurveTarget.None;
        parsedProperty = property;
        target = TryParse(property, out component, out colorName);
        return target != CurveTarget.None;
    }

    internal static CurveTarget TryParse(string property, out int component, out string? colorName)
    {
        component = 0;
        colorName = null;
        if (string.IsNullOrEmpty(property)) return CurveTarget.None;
        if (property is "active" or "m_IsActive") return CurveTarget.Active;
        int dot = property.LastIndexOf('.');
        if (dot <= 0 || dot != property.Length - 2) return CurveTarget.None;
        char c = property[^1];
        string head = property[..dot];
        if (head.StartsWith("material.", StringComparison.Ordinal))
        {
            component = c switch { 'r' => 0, 'g' => 1, 'b' => 2, 'a' => 3, _ => -1 };
            colorName = head["material.".Length..];
            return component < 0 || colorName.Length == 0 ? CurveTarget.None : CurveTarget.MaterialColor;
        }
        component = c switch { 'x' => 0, 'y' => 1, 'z' => 2, _ => -1 };
        if (component < 0) return CurveTarget.None;
        return head switch
        {
            "localPosition" => CurveTarget.Position,
            "localEulerAngles" or "localRotation" => CurveTarget.Rotation,
            "localScale" => CurveTarget.Scale,
            _ => CurveTarget.None,
        };
    }
}
