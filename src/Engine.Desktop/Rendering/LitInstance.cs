using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// What the lit shader reads per instance: the model matrix as the three rows of its affine part (so a position
/// is three dot products), the colour and the emission.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct LitInstance
{
    public AffineRows model;
    public Vector4 color;
    /// <summary>Emission in rgb; a is 1 for a lit surface, 0 for an unlit one.</summary>
    public Vector4 emission;
}
