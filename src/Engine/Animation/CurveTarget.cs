namespace Engine;

/// <summary>What a <see cref="CurveBinding"/> drives on its object.</summary>
internal enum CurveTarget
{
    None,
    Position,
    Rotation,
    Scale,
    Active,
    MaterialColor,
}
