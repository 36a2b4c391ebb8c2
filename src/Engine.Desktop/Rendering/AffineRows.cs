using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// An affine model matrix for the GPU as three rows (column-vector form): world = (dot(x, p), dot(y, p), dot(z, p))
/// for p = (position, 1). The engine's matrices are row-vector, so each row here is one of their columns.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct AffineRows
{
    public Vector4 x, y, z;

    public AffineRows(in Matrix4x4 m)
    {
        x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        z = new Vector4(m.M13, m.M23, m.M33, m.M43);
    }
}
