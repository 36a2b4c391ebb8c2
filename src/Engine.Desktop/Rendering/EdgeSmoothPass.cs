using System;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Smooths the scene's stair-stepped edges before the interface is drawn over it: the scene goes into a texture
/// of its own, which is then copied into the frame through a luma edge filter (four bilinear taps to find an edge,
/// two or four more along it). Software GL cannot afford multisampling at this resolution, and render textures
/// have none; flat areas take the early way out, so the pass costs little more than the copy. The interface
/// stays sharp because it is drawn after.
/// </summary>
internal sealed class EdgeSmoothPass : IDisposable
{
    private const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float Luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            // Half a texel off each corner: the bilinear fetch averages the 2 x 2 texels there.
            float nw = Luma(texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb);
            float ne = Luma(texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb);
            float sw = Luma(texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb);
            float se = Luma(texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb);
            float lm = Luma(m);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -6.0, 6.0) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 b = 0.5 * a + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = Luma(b);
            finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0);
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
