using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>One particle's quad for the GPU: its centre, its half sides (already turned and sized) and its colour.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct ParticleInstance
{
    public Vector4 center;
    public Vector4 right;
    public Vector4 up;
    public Vector4 color;
}
