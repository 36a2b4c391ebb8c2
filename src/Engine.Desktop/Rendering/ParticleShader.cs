using System;
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws particles as soft quads whose corners were placed on the CPU (<see cref="ParticleQuads"/>), tinted by
/// their colour, the alpha falling off smoothly from the centre to a round edge. The falloff is computed rather
/// than read from a texture: on software GL a filtered texture read per pixel was most of the cost of drawing
/// particles.
/// </summary>
internal sealed unsafe class ParticleShader : IDisposable
{
    private const string VERTEX = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexCorner;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProjection;
        out vec2 fragCorner;
        // The four corners share one colour: flat saves interpolating it per pixel.
        flat out vec4 fragColor;
        void main()
        {
            fragCorner = vertexCorner;
            fragColor = vertexColor;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec2 fragCorner;
        flat in vec4 fragColor;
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

    public ParticleShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The particle shader did not compile; the GPU driver needs OpenGL 3.3.");
        _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
    }

    /// <summary>Binds the shader with the frame's view-projection (row-vector).</summary>
    public void Begin(in Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjection));
    }

    /// <summary>Binds the shader again after raylib drew with its own (a blend mode change flushes its batch).</summary>
    public void Resume() => Rlgl.EnableShader(_shader.Id);

    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
