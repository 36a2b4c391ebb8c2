using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>What the lit shader reads per instance: the model matrix (row-vector), the colour and the emission.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct LitInstance
{
    public Matrix4x4 model;
    public Vector4 color;
    /// <summary>Emission in rgb; a is 1 for a lit surface, 0 for an unlit one.</summary>
    public Vector4 emission;
}
