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
    /// <summary>Attribute location of the first per-instance vec4 (model matrix rows, colour, emission).</summary>
    public const uint INSTANCE_LOCATION = 10;

    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // Per instance: the rows of the affine model matrix, the surface colour, the emission (rgb) and whether it
        // is lit (a).
        layout(location = 10) in vec4 modelX;
        layout(location = 11) in vec4 modelY;
        layout(location = 12) in vec4 modelZ;
        layout(location = 13) in vec4 instanceColor;
        layout(location = 14) in vec4 instanceEmission;
        uniform mat4 viewProjection;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out vec4 fragEmission;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            fragPos = vec3(dot(modelX, p), dot(modelY, p), dot(modelZ, p));
            // The inverse transpose of a rotation times a scale is the matrix itself over the squared scales
            // (the squared lengths of its columns).
            vec3 s2 = modelX.xyz * modelX.xyz + modelY.xyz * modelY.xyz + modelZ.xyz * modelZ.xyz;
            vec3 m = vertexNormal / max(s2, vec3(1e-12));
            fragNormal = vec3(dot(modelX.xyz, m), dot(modelY.xyz, m), dot(modelZ.xyz, m));
            fragColor = instanceColor * vertexColor;
            fragEmission = instanceEmission;
            gl_Position = viewProjection * vec4(fragPos, 1.0);
        }
        """;

    // Compiled four times: with CUTOUT (discards) for cut-out materials, without for the rest, since a shader that
    // can discard loses the early depth test and shades every hidden fragment; with SHADOWS when the shadow map is
    // on, without otherwise, since software GL pays for code behind a branch that no pixel takes.
    private const string FRAGMENT = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in vec4 fragEmission;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform vec4 shadowParams;  // x on, y strength, z texel size, w depth bias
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
        // The light-space position is found here rather than per vertex: on software GL vertices are shaded on
        // one thread and fragments on all of them.
        float Shadow(float nDotL, vec3 n)
        {
        #ifndef SHADOWS
            return 1.0;
        #else
            if (shadowParams.x < 0.5) return 1.0;
            if (nDotL <= 0.0) return 1.0;  // facing away: the diffuse term is already dark
            // Offsetting along the normal keeps lit surfaces from shadowing themselves (acne).
            vec4 fragLight = lightVP * vec4(fragPos + n * 0.03, 1.0);
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = shadowParams.w * (1.0 + 3.0 * (1.0 - nDotL));
            float z = p.z - bias;
        #ifdef GL_ARB_texture_gather
            // Four gathers a texel off each way read the 4 x 4 texels around the point, each compared once: as
            // soft as nine taps 1.5 texels apart, and on software GL about half their cost.
            float d = shadowParams.z;
            vec4 zz = vec4(z);
            float lit = dot(step(zz, textureGather(shadowMap, p.xy + vec2(-d, -d))), vec4(1.0))
                + dot(step(zz, textureGather(shadowMap, p.xy + vec2(d, -d))), vec4(1.0))
                + dot(step(zz, textureGather(shadowMap, p.xy + vec2(-d, d))), vec4(1.0))
                + dot(step(zz, textureGather(shadowMap, p.xy + vec2(d, d))), vec4(1.0));
            return mix(1.0, lit / 16.0, shadowParams.y);
        #else
            float lit = 0.0;
            float step_ = shadowParams.z * 1.5;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += z > texture(shadowMap, p.xy + vec2(x, y) * step_).r ? 0.0 : 1.0;
            return mix(1.0, lit / 9.0, shadowParams.y);
        #endif
        #endif
        }
        void main()
        {
            vec4 base = fragColor;
        #ifdef CUTOUT
            if (base.a < alphaCutoff) discard;
        #endif
            vec3 c = base.rgb;
            if (fragEmission.a > 0.5)
            {
                vec3 n = normalize(fragNormal);
                float h = n.y;
                vec3 amb = h >= 0.0 ? mix(equatorAmbient, skyAmbient, h) : mix(equatorAmbient, groundAmbient, -h);
                // A little wrap keeps the shaded side from going flat.
                float nDotL = dot(n, -lightDir);
                float diffuse = max((nDotL + 0.25) / 1.25, 0.0) * Shadow(nDotL, n);
                vec3 v = normalize(viewPos - fragPos);
                vec3 half_ = normalize(v - lightDir);
                // The 32nd power by squaring: software GL's pow is an exp and a log per pixel.
                float s = max(dot(n, half_), 0.0);
                s *= s; s *= s; s *= s; s *= s; s *= s;
                float shine = s * 0.12 * step(0.0, nDotL);
                c = base.rgb * (amb + lightColor * diffuse) + lightColor * shine;
            }
            c += fragEmission.rgb;
            float fog = 0.0;
            if (fogParams.x > 0.5)
            {
                float d = length(viewPos - fragPos);
                // One exp for both exponential modes: software GL evaluates every branch of a pixel block.
                float x = fogParams.y * d;
                float e = 1.0 - exp(-(fogParams.x > 2.5 ? x * x : x));
                fog = clamp(fogParams.x < 1.5 ? (d - fogParams.z) / max(fogParams.w - fogParams.z, 0.0001) : e, 0.0, 1.0);
            }
            finalColor = vec4(mix(c, fogColor, fog), base.a);
        }
        """;

    private readonly LitProgram _plain, _cutout, _plainShadowed, _cutoutShadowed;
    private LitProgram _current;
    private bool _shadowed;
    private float _lastCutoff = float.NaN;

    public LitShader()
    {
        _plain = new LitProgram(VERTEX, "#version 330\n" + FRAGMENT);
        _cutout = new LitProgram(VERTEX, "#version 330\n#define CUTOUT\n" + FRAGMENT);
        _plainShadowed = new LitProgram(VERTEX, "#version 330\n#extension GL_ARB_texture_gather : enable\n#define SHADOWS\n" + FRAGMENT);
        _cutoutShadowed = new LitProgram(VERTEX, "#version 330\n#extension GL_ARB_texture_gather : enable\n#define SHADOWS\n#define CUTOUT\n" + FRAGMENT);
        _current = _plain;
    }

    private LitProgram plain => _shadowed ? _plainShadowed : _plain;

    private LitProgram cutout => _shadowed ? _cutoutShadowed : _cutout;

    /// <summary>
    /// Binds the shader for a run of draws and sends the per-frame values: the view-projection (row-vector), light,
    /// ambient, fog, the eye.
    /// </summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 lightDirection, Vector3 lightColor, in RenderSettingsValues s, Vector3 eye)
    {
        _shadowed = false;
        _cutoutShadowed.SetFrame(viewProjection, lightDirection, lightColor, s, eye);
        _plainShadowed.SetFrame(viewProjection, lightDirection, lightColor, s, eye);
        _cutout.SetFrame(viewProjection, lightDirection, lightColor, s, eye);
        _plain.SetFrame(viewProjection, lightDirection, lightColor, s, eye);
        _current = _plain;
        // Meshes without vertex colours read this constant instead.
        Vector4 white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
        _lastCutoff = float.NaN;
    }

    /// <summary>
    /// Shadows for this run of draws (the variants that read the shadow map from now on): the light's
    /// view-projection (row-vector) and the depth texture in texture slot 10.
    /// </summary>
    public void SetShadow(in Matrix4x4 lightViewProjection, uint depthTexture, int size, float strength, float bias)
    {
        _shadowed = true;
        _cutoutShadowed.SetShadow(lightViewProjection, SHADOW_TEXTURE_SLOT, new Vector4(1f, strength, 1f / size, bias));
        _plainShadowed.SetShadow(lightViewProjection, SHADOW_TEXTURE_SLOT, new Vector4(1f, strength, 1f / size, bias));
        _current = _plainShadowed;
        _lastCutoff = float.NaN;
        Rlgl.ActiveTextureSlot(SHADOW_TEXTURE_SLOT);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>A texture unit raylib's own drawing never uses.</summary>
    public const int SHADOW_TEXTURE_SLOT = 10;

    /// <summary>Binds the shader again after raylib drew with its own (a blend mode change flushes its batch).</summary>
    public void Resume() => Rlgl.EnableShader(_current.shader.Id);

    /// <summary>
    /// The cut-out threshold of the next draws (below 0: none, drawn by the variant that never discards); sent
    /// only when it changes.
    /// </summary>
    public void SetCutoff(float alphaCutoff)
    {
        if (alphaCutoff == _lastCutoff) return;
        _lastCutoff = alphaCutoff;
        _current = alphaCutoff < 0f ? plain : cutout;
        Rlgl.EnableShader(_current.shader.Id);
        if (alphaCutoff >= 0f) _current.SetCutoff(alphaCutoff);
    }

    /// <summary>
    /// Draws <paramref name="count"/> instances of one uploaded mesh with the bound shader, their values taken from
    /// <paramref name="instances"/> starting at <paramref name="first"/>.
    /// </summary>
    public static void Draw(in Raylib_cs.Mesh mesh, InstanceBuffer<LitInstance> instances, int first, int count)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        instances.Bind(first);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
    }

    /// <summary>Ends a run of draws.</summary>
    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    internal static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        _plain.Dispose();
        _cutout.Dispose();
        _plainShadowed.Dispose();
        _cutoutShadowed.Dispose();
    }
}
