using System;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Smooths the scene's stair-stepped edges before the interface is drawn over it: the scene goes into a texture
/// of its own, which is then copied into the frame through a luma edge filter (five fetches: a pixel on a step in
/// brightness takes in its 3 x 3 neighbourhood). Software GL cannot afford multisampling at this resolution, and
/// render textures have none. The interface stays sharp because it is drawn after.
/// </summary>
internal sealed class EdgeSmoothPass : IDisposable
{
    private const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            // Half a texel off each corner: the bilinear fetch averages the 2 x 2 texels there, so four fetches
            // see the 3 x 3 neighbourhood.
            vec3 nw = texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb;
            vec3 luma = vec3(0.299, 0.587, 0.114);
            vec4 l = vec4(dot(nw, luma), dot(ne, luma), dot(sw, luma), dot(se, luma));
            float lo = min(min(l.x, l.y), min(l.z, l.w)), hi = max(max(l.x, l.y), max(l.z, l.w));
            // Only across an edge (a step in brightness) does the pixel take in its neighbours; flat areas and
            // soft gradients stay as they are.
            float edge = smoothstep(0.05, 0.2, hi - lo);
            finalColor = vec4(mix(m, (nw + ne + sw + se) * 0.25, edge * 0.75), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;
    private RenderTexture2D _target;

    public EdgeSmoothPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FRAGMENT);
        _texel = Raylib.GetShaderLocation(_shader, "texel");
        available = Raylib.IsShaderValid(_shader);
        if (!available) Debug.LogWarning("Edges are not smoothed: the GPU driver did not compile the edge filter.");
    }

    /// <summary>False when the driver could not compile the filter; the scene is then drawn straight.</summary>
    public bool available { get; }

    /// <summary>The last frame's scene without the interface (bottom-up, as render textures are); none before the first.</summary>
    public Texture2D scene => _target.Texture;

    /// <summary>Binds the scene's own texture of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Unbinds the scene's texture (the frame's target is bound next by the caller).</summary>
    public static void End() => Raylib.EndTextureMode();

    /// <summary>Copies the scene through the filter into the bound target, filling its top-left corner.</summary>
    public unsafe void Draw()
    {
        int w = _target.Texture.Width, h = _target.Texture.Height;
        var texel = new System.Numerics.Vector2(1f / w, 1f / h);
        Raylib.SetShaderValue(_shader, _texel, texel, ShaderUniformDataType.Vec2);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        // Render textures are stored bottom-up.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
