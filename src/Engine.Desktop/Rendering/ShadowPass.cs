using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A soft shadow for the characters: a depth map seen from the directional light over the area the camera looks
/// at, drawn only from small renderers near that area (characters and props; floors and walls never cast), at
/// most <see cref="MAX_CASTERS"/> of them, so it stays cheap on software GL. The lit shader reads the 4 × 4
/// texels around a point (3 × 3 taps where the driver cannot gather).
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    public const int SIZE = 1024;
    /// <summary>The most casters one pass draws, nearest the focus first (see <see cref="Light.MAX_SHADOW_CASTERS"/>).</summary>
    public const int MAX_CASTERS = Light.MAX_SHADOW_CASTERS;

    /// <summary>Depth bias of the lit shader's comparison (the map holds back faces, so a little suffices).</summary>
    public const float DEPTH_BIAS = 0.0008f;

    private const float MAX_CASTER_RADIUS = Light.MAX_SHADOW_CASTER_RADIUS;

    /// <summary>Half the side of the square the shadow covers, around the camera's focus.</summary>
    private const float AREA = 12f;

    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in vec4 modelX;
        layout(location = 11) in vec4 modelY;
        layout(location = 12) in vec4 modelZ;
        uniform mat4 lightVP;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            gl_Position = lightVP * vec4(dot(modelX, p), dot(modelY, p), dot(modelZ, p), 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private struct Caster
    {
        public Raylib_cs.Mesh mesh;
        public Matrix4x4 matrix;
        public float distance;
    }

    private static readonly Comparison<Caster> NEAREST_FIRST = static (a, b) => a.distance.CompareTo(b.distance);

    private static readonly Comparison<Caster> BY_MESH = static (a, b) =>
        a.mesh.VaoId != b.mesh.VaoId ? a.mesh.VaoId.CompareTo(b.mesh.VaoId) : a.distance.CompareTo(b.distance);

    private readonly Shader _depthShader;
    private readonly int _lightVP;
    private readonly List<Caster> _casters = new(MAX_CASTERS * 2);
    private readonly InstanceBuffer<AffineRows> _instances = new(LitShader.INSTANCE_LOCATION, MAX_CASTERS);
    private RenderTexture2D _target;

    public ShadowPass()
    {
        _depthShader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        _lightVP = Raylib.GetShaderLocation(_depthShader, "lightVP");
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(SIZE, SIZE, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        _target = new RenderTexture2D { Id = fbo };
        _target.Depth.Id = depth;
        _target.Depth.Width = SIZE;
        _target.Depth.Height = SIZE;
        _target.Texture.Width = SIZE;
        _target.Texture.Height = SIZE;
        available = complete && Raylib.IsShaderValid(_depthShader);
        if (!available) Debug.LogWarning("Shadows are off: the GPU driver cannot render into a depth texture.");
    }

    /// <summary>False when the driver cannot do it; the scene is then drawn without shadows.</summary>
    public bool available { get; }

    public uint depthTexture => _target.Depth.Id;

    /// <summary>The light's view-projection of the last pass (row-vector).</summary>
    public Matrix4x4 lightViewProjection { get; private set; }

    /// <summary>Casters drawn in the last pass.</summary>
    public int casterCount => _casters.Count;

    /// <summary>Instanced draws of the last pass (one per caster mesh).</summary>
    public int drawCalls { get; private set; }

    /// <summary>
    /// Renders the depth map for <paramref name="lightDirection"/> around where <paramref name="cam"/> looks;
    /// returns false (and draws nothing) when no renderer casts.
    /// </summary>
    public bool Render(List<Renderer> renderers, Camera cam, Vector3 lightDirection, GpuMeshCache meshes)
    {
        drawCalls = 0;
        Vector3 focus = Focus(cam);
        CollectCasters(renderers, cam.cullingMask, focus, meshes);
        if (_casters.Count == 0) return false;

        // The light looks along its direction from above the focus; engine space, then Z mirrored as for the view.
        Quaternion look = Quaternion.LookRotation(lightDirection, MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Vector3 eye = focus - lightDirection * (AREA * 2f);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(look) * Matrix4x4.CreateTranslation(eye), out Matrix4x4 worldToLight);
        Matrix4x4 view = worldToLight * Matrix4x4.CreateScale(1f, 1f, -1f);
        Matrix4x4 projection = SceneRenderer.Orthographic(AREA, 1f, 0.1f, AREA * 4f);
        lightViewProjection = view * projection;

        // One instanced draw per mesh.
        Span<Caster> casters = CollectionsMarshal.AsSpan(_casters);
        casters.Sort(BY_MESH);
        _instances.Clear();
        foreach (ref Caster c in casters) _instances.Add() = new AffineRows(c.matrix);
        _instances.Upload();

        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        // The map keeps the faces turned away from the light: a lit surface then lies well in front of what it
        // is compared with, so the bias can be tiny and the shadow meets the feet instead of starting past them.
        Rlgl.SetCullFace(0);
        Rlgl.EnableShader(_depthShader.Id);
        Rlgl.SetUniformMatrix(_lightVP, Matrix4x4.Transpose(lightViewProjection));
        int start = 0;
        while (start < casters.Length)
        {
            int end = start + 1;
            while (end < casters.Length && casters[end].mesh.VaoId == casters[start].mesh.VaoId) end++;
            Rlgl.EnableVertexArray(casters[start].mesh.VaoId);
            _instances.Bind(start);
            Rlgl.DrawVertexArrayElementsInstanced(0, casters[start].mesh.TriangleCount * 3, null, end - start);
            drawCalls++;
            start = end;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>Where the camera's view meets the ground (y = 0), or a point ahead of it.</summary>
    private static Vector3 Focus(Camera cam)
    {
        Vector3 p = cam.transform.position, f = cam.transform.forward;
        if (f.Y < -0.05f)
        {
            float t = -p.Y / f.Y;
            if (t > 0f && t < 40f) return p + f * t;
        }
        return p + f * 10f;
    }

    private void CollectCasters(List<Renderer> renderers, int cullingMask, Vector3 focus, GpuMeshCache meshes)
    {
        _casters.Clear();
        float reach = AREA * 1.2f;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (r.shadowCastingMode == ShadowCastingMode.Off || (cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            Engine.Mesh? mesh = r.drawMesh;
            if (mesh is null) continue;
            Matrix4x4 m = r.drawMatrix;
            Bounds b = mesh.bounds;
            Vector3 centre = Vector3.Transform(b.center, m);
            float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
            if (b.extents.Length() * scale > MAX_CASTER_RADIUS) continue;
            Vector3 d = centre - focus;
            float flat = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z));
            if (flat > reach) continue;
            // A blurred depth map at this size shows no facets: the coarsest detail casts.
            Engine.Mesh drawn = mesh.tinyDetail ?? mesh.lowDetail ?? mesh;
            GpuMeshCache.Entry gpu = meshes.Get(drawn);
            for (int p = 0; p < gpu.parts.Length; p++)
            {
                if (gpu.parts[p].VaoId == 0) continue;
                _casters.Add(new Caster { mesh = gpu.parts[p], matrix = m, distance = d.LengthSquared() });
            }
        }
        if (_casters.Count > MAX_CASTERS)
        {
            CollectionsMarshal.AsSpan(_casters).Sort(NEAREST_FIRST);
            _casters.RemoveRange(MAX_CASTERS, _casters.Count - MAX_CASTERS);
        }
    }

    public void Dispose()
    {
        _instances.Dispose();
        Raylib.UnloadShader(_depthShader);
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
    }
}
