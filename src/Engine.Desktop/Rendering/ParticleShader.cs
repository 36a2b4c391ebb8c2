using System;
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws particles as instanced quads: one unit quad whose corners each instance places from its centre and half
/// sides, tinted by the instance's colour, its alpha falling off smoothly from the centre to a round edge. The
/// falloff is computed rather than read from a texture: on software GL a filtered texture read per pixel was most
/// of the cost of drawing particles. The quad's vertex array is this shader's own.
/// </summary>
internal sealed unsafe class ParticleShader : IDisposable
{
    public const uint INSTANCE_LOCATION = 10;

    private const string VERTEX = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 10) in vec4 instanceCenter;
        layout(location = 11) in vec4 instanceRight;
        layout(location = 12) in vec4 instanceUp;
        layout(location = 13) in vec4 instanceColor;
        uniform mat4 viewProjection;
        out vec2 fragCorner;
        out vec4 fragColor;
        void main()
        {
            vec3 p = instanceCenter.xyz + instanceRight.xyz * vertexPosition.x + instanceUp.xyz * vertexPosition.y;
            fragCorner = vertexPosition.xy;
            fragColor = instanceColor;
            gl_Position = viewProjection * vec4(p, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec2 fragCorner;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            // A white dot whose alpha falls off as a smoothstep from the centre (1) to the edge (0).
            float r = min(1.0, length(fragCorner));
            finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - r * r * (3.0 - 2.0 * r)));
        }
        """;

    private readonly Shader _shader;
    private readonly int _viewProjection;
    private readonly uint _vao, _corners, _indices;

    public ParticleShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The particle shader did not compile; the GPU driver needs OpenGL 3.3.");
        _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");

        Vector3* corners = stackalloc Vector3[4] { new(-1f, 1f, 0f), new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f) };
        ushort* indices = stackalloc ushort[6] { 0, 1, 2, 0, 2, 3 };
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _corners = Rlgl.LoadVertexBuffer(corners, 4 * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, 0x1406, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        _indices = Rlgl.LoadVertexBufferElement(indices, 6 * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    /// <summary>Binds the shader with the frame's view-projection (row-vector).</summary>
    public void Begin(in Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjection));
    }

    /// <summary>Binds the shader again after raylib drew with its own (a blend mode change flushes its batch).</summary>
    public void Resume() => Rlgl.EnableShader(_shader.Id);

    /// <summary>Draws <paramref name="count"/> quads from <paramref name="first"/> on.</summary>
    public void Draw(InstanceBuffer<ParticleInstance> instances, int first, int count)
    {
        Rlgl.EnableVertexArray(_vao);
        instances.Bind(first);
        Rlgl.DrawVertexArrayElementsInstanced(0, 6, null, count);
    }

    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_corners);
        Rlgl.UnloadVertexBuffer(_indices);
        Raylib.UnloadShader(_shader);
    }
}
