using System;
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The one shader of the 3D scene: a directional light with a soft wrap, a hemispheric ambient light (ground to
/// sky by the normal's height), the material's emission on top, and distance fog. Unlit surfaces skip the light.
/// Uniforms that rarely change between draws are only sent when they do.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 baseColor;
        uniform vec4 emission;      // rgb emission, a: 1 lit, 0 unlit
        uniform float alphaCutoff;  // < 0: no cut-out
        uniform vec3 lightDir;      // the direction the light travels
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 equatorAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec4 fogParams;     // x mode (0 none, 1 linear, 2 exp, 3 exp2), y density, z start, w end
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 base = baseColor * fragColor;
            if (base.a < alphaCutoff) discard;
            vec3 c = base.rgb;
            if (emission.a > 0.5)
            {
                vec3 n = normalize(fragNormal);
                float h = n.y;
                vec3 amb = h >= 0.0 ? mix(equatorAmbient, skyAmbient, h) : mix(equatorAmbient, groundAmbient, -h);
                // A little wrap keeps the shaded side from going flat.
                float diffuse = max((dot(n, -lightDir) + 0.25) / 1.25, 0.0);
                vec3 v = normalize(viewPos - fragPos);
                vec3 half_ = normalize(v - lightDir);
                float spec = pow(max(dot(n, half_), 0.0), 32.0) * 0.12 * step(0.0, dot(n, -lightDir));
                c = base.rgb * (amb + lightColor * diffuse) + lightColor * spec;
            }
            c += emission.rgb;
            float fog = 0.0;
            if (fogParams.x > 0.5)
            {
                float d = length(viewPos - fragPos);
                if (fogParams.x < 1.5) fog = (d - fogParams.z) / max(fogParams.w - fogParams.z, 0.0001);
                else if (fogParams.x < 2.5) fog = 1.0 - exp(-fogParams.y * d);
                else fog = 1.0 - exp(-(fogParams.y * d) * (fogParams.y * d));
                fog = clamp(fog, 0.0, 1.0);
            }
            finalColor = vec4(mix(c, fogColor, fog), base.a);
        }
        """;

    private readonly int _baseColor, _emission, _alphaCutoff, _lightDir, _lightColor, _sky, _equator, _ground, _fogColor, _fogParams, _viewPos;
    private Vector4 _lastBase = new(float.NaN), _lastEmission = new(float.NaN);
    private float _lastCutoff = float.NaN;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The scene shader did not compile; the GPU driver needs OpenGL 3.3.");
        _baseColor = Raylib.GetShaderLocation(shader, "baseColor");
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _alphaCutoff = Raylib.GetShaderLocation(shader, "alphaCutoff");
        _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _sky = Raylib.GetShaderLocation(shader, "skyAmbient");
        _equator = Raylib.GetShaderLocation(shader, "equatorAmbient");
        _ground = Raylib.GetShaderLocation(shader, "groundAmbient");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(shader, "fogParams");
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        Raylib_cs.Material m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        material = m;
    }

    public Shader shader { get; }

    /// <summary>The material every mesh is drawn with; colours go through the shader's own uniforms.</summary>
    public readonly Raylib_cs.Material material;

    /// <summary>Per-frame values: light, ambient, fog and the eye.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, in RenderSettingsValues s, Vector3 eye)
    {
        float amb = s.ambientIntensity;
        Set(_lightDir, lightDirection);
        Set(_lightColor, lightColor);
        Set(_sky, Rgb(s.ambientSkyColor) * amb);
        Set(_equator, Rgb(s.ambientEquatorColor) * amb);
        Set(_ground, Rgb(s.ambientGroundColor) * amb);
        Set(_fogColor, Rgb(s.fogColor));
        var fog = new Vector4(s.fog ? (int)s.fogMode : 0, s.fogDensity, s.fogStartDistance, s.fogEndDistance);
        Raylib.SetShaderValue(shader, _fogParams, fog, ShaderUniformDataType.Vec4);
        Set(_viewPos, eye);
    }

    /// <summary>Per-draw surface values; unchanged ones are not sent again.</summary>
    public void SetSurface(Vector4 baseColor, Vector3 emission, bool lit, float alphaCutoff)
    {
        if (baseColor != _lastBase)
        {
            _lastBase = baseColor;
            Raylib.SetShaderValue(shader, _baseColor, baseColor, ShaderUniformDataType.Vec4);
        }
        var e = new Vector4(emission, lit ? 1f : 0f);
        if (e != _lastEmission)
        {
            _lastEmission = e;
            Raylib.SetShaderValue(shader, _emission, e, ShaderUniformDataType.Vec4);
        }
        if (alphaCutoff != _lastCutoff)
        {
            _lastCutoff = alphaCutoff;
            Raylib.SetShaderValue(shader, _alphaCutoff, alphaCutoff, ShaderUniformDataType.Float);
        }
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    internal static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        // Frees the shader and the maps array; the default texture stays (raylib owns it).
        Raylib.UnloadMaterial(material);
    }
}
