/*
 * Compiles a vertex and fragment source pair, looks up the uniform locations once and sends values
 * to them. Uniform values go to whichever program is bound and stay with it, so SetFrame and
 * SetShadow bind first while SetCutoff relies on the caller. Within a frame SetFrame comes before
 * SetShadow, because it resets the shadow parameters. LitShader holds four of these and repeats
 * the frame values for each.
 */
using System;
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>One compiled variant of the <see cref="LitShader"/> and the locations of its uniforms.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    /// <summary>
    /// A uniform that a variant's source compiles out has location -1, and GL ignores values sent
    /// there. That lets variants without CUTOUT or SHADOWS share this code.
    /// </summary>
    private readonly int _viewProjection, _lightVP, _shadowMap, _shadowParams, _alphaCutoff, _lightDir, _lightColor, _sky, _equator, _ground, _fogColor, _fogParams, _viewPos;

    public LitProgram(string vertex, string fragment)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The scene shader did not compile; the GPU driver needs OpenGL 3.3.");
        _viewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        _lightVP = Raylib.GetShaderLocation(shader, "lightVP");
        _shadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
        _shadowParams = Raylib.GetShaderLocation(shader, "shadowParams");
        _alphaCutoff = Raylib.GetShaderLocation(shader, "alphaCutoff");
        _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _sky = Raylib.GetShaderLocation(shader, "skyAmbient");
        _equator = Raylib.GetShaderLocation(shader, "equatorAmbient");
        _ground = Raylib.GetShaderLocation(shader, "groundAmbient");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(shader, "fogParams");
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
    }

    public Shader shader { get; }

    /// <summary>Binds the program and sends the per-frame values (shadows off until <see cref="SetShadow"/>).</summary>
    public void SetFrame(in Matrix4x4 viewProjection, Vector3 lightDirection, Vector3 lightColor, in RenderSettingsValues s, Vector3 eye)
    {
        // The program stays bound on return, so the last one set is the one in use;
        // LitShader.Begin ends with its plain variant for that reason.
        Rlgl.EnableShader(shader.Id);
        float amb = s.ambientIntensity;
        // The shader multiplies matrix by column vector, so the row-vector matrix is transposed;
        // its translation moves from M41..M43 to M14..M34.
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjection));
        Set(_lightDir, lightDirection);
        Set(_lightColor, lightColor);
        Set(_sky, LitShader.Rgb(s.ambientSkyColor) * amb);
        Set(_equator, LitShader.Rgb(s.ambientEquatorColor) * amb);
        Set(_ground, LitShader.Rgb(s.ambientGroundColor) * amb);
        Set(_fogColor, LitShader.Rgb(s.fogColor));
        // The fragment shader compares x with 0.5, 1.5 and 2.5, so the numbers of fogMode must
        // match the modes listed there; 0 skips fog.
        Set(_fogParams, new Vector4(s.fog ? (int)s.fogMode : 0, s.fogDensity, s.fogStartDistance, s.fogEndDistance));
        Set(_viewPos, eye);
        // With x at 0 the shader's Shadow returns 1 before it samples, so a shadow map from an
        // earlier run is not read.
        Set(_shadowParams, Vector4.Zero);
    }

    /// <summary>Binds the program and sends the shadow values: the light's view-projection (row-vector), the sampler slot, the parameters.</summary>
    public void SetShadow(in Matrix4x4 lightViewProjection, int slot, Vector4 parameters)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(_lightVP, Matrix4x4.Transpose(lightViewProjection));
        // A sampler takes the number of a texture unit, not a texture id; LitShader.SetShadow
        // binds the depth texture to that unit.
        Rlgl.SetUniform(_shadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Set(_shadowParams, parameters);
    }

    /// <summary>Sends the cut-out threshold; the program must be bound.</summary>
    public void SetCutoff(float alphaCutoff) => Rlgl.SetUniform(_alphaCutoff, &alphaCutoff, (int)ShaderUniformDataType.Float, 1);

    /// <summary>
    /// The address of the by-value parameter is enough, since GL copies the data before the call
    /// returns.
    /// </summary>
    private static void Set(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static void Set(int loc, Vector4 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);

    public void Dispose() => Raylib.UnloadShader(shader);
}
