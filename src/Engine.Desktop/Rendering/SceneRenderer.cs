using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EColor = Engine.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws the 3D scene of the running loop into the current target: the main camera's view, the background it
/// clears to, every enabled mesh renderer lit by the first directional light (solid ones first, then blended ones
/// back to front), line renderers and particles as camera-facing ribbons and quads.
/// The engine's world is left-handed (+Z forward); the view mirrors Z into raylib's right-handed one.
/// Steady-state frames allocate nothing.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    /// <summary>
    /// On software GL, flush after about this many drawn instances (see <see cref="GlInfo"/>): instanced draws are
    /// few, and measured with 500 and 2,000 objects a flush every 1,000 instances cost less than every 200 or none.
    /// </summary>
    private const int FLUSH_EVERY_INSTANCES = 1000;

    /// <summary>Round shapes smaller than this on screen (radius in pixels) are drawn with half the segments.</summary>
    private const float LOW_DETAIL_BELOW_PIXELS = 28f;

    /// <summary>Round shapes smaller than this on screen (radius in pixels) are drawn with the fewest rings.</summary>
    private const float TINY_DETAIL_BELOW_PIXELS = 10f;

    private static readonly Matrix4x4 MIRROR_Z = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A solid part to draw: what it groups by (mesh, cut-out), its distance and its instance values.</summary>
    private struct SolidDraw
    {
        public Raylib_cs.Mesh mesh;
        public float cutoff;
        public float distance;
        public int group;
        public LitInstance instance;
    }

    /// <summary>A blended part: drawn after the solid ones, back to front.</summary>
    private struct BlendedDraw
    {
        public Raylib_cs.Mesh mesh;
        public float cutoff;
        public bool additive;
        public float distance;
        public int queue;
        public int order;
        public int sequence;
        public LitInstance instance;
    }

    private static readonly Comparison<SolidDraw> NEAR_FIRST = static (a, b) => a.distance.CompareTo(b.distance);

    // Solid parts roughly front to back, so the depth test spares the shading of what they hide: groups in the
    // order of their nearest part, near to far within a group.
    private static readonly Comparison<SolidDraw> BY_GROUP = static (a, b) =>
        a.group != b.group ? a.group.CompareTo(b.group) : a.distance.CompareTo(b.distance);

    // The sequence settles ties, so equal distances keep the scene's order from frame to frame.
    private static readonly Comparison<BlendedDraw> BACK_TO_FRONT = static (a, b) =>
    {
        if (a.queue != b.queue) return a.queue.CompareTo(b.queue);
        if (a.order != b.order) return a.order.CompareTo(b.order);
        int d = b.distance.CompareTo(a.distance);
        return d != 0 ? d : a.sequence.CompareTo(b.sequence);
    };

    private readonly GpuMeshCache _meshes = new();
    private readonly LitShader _shader = new();
    private readonly ShadowPass _shadows = new();
    private readonly List<SolidDraw> _solid = new(1024);
    private readonly Dictionary<(uint vao, float cutoff), int> _groups = new();
    private readonly List<BlendedDraw> _blended = new(256);
    private readonly InstanceBuffer<LitInstance> _instances = new(LitShader.INSTANCE_LOCATION, 1024);
    private int _instancesSinceFlush;
    private Frustum _frustum;
    private Matrix4x4 _viewProjection;
    private Vector3 _lightDir, _lightColor;
    private RenderWorld? _world;
    private Camera? _camera;
    private Light? _light;
    private bool _shadowed;

    /// <summary>Draw calls of the last frame (instanced mesh groups; ribbons and particle systems count as one each).</summary>
    public int drawCalls { get; private set; }

    /// <summary>Mesh parts drawn in the last frame's colour pass (instances over all groups).</summary>
    public int meshesDrawn { get; private set; }

    /// <summary>Vertices the colour pass sent through the vertex stage in the last frame (indices, so shared ones count each time).</summary>
    public long verticesDrawn { get; private set; }

    /// <summary>The camera of the last frame's view, or null.</summary>
    public Camera? lastCamera { get; private set; }

    public Matrix4x4 lastView { get; private set; }

    public Matrix4x4 lastProjection { get; private set; }

    /// <summary>
    /// Work that renders into targets of its own (the shadow map): call before the target the scene is drawn into
    /// is bound, each frame before <see cref="Draw"/>.
    /// </summary>
    public void Prepare()
    {
        drawCalls = 0;
        meshesDrawn = 0;
        verticesDrawn = 0;
        _meshes.BeginFrame();
        _world = EngineSystems.Find<RenderWorld>();
        _camera = _world is null ? null : Camera.main;
        lastCamera = _camera;
        _shadowed = false;
        if (_world is null || _camera is null) return;

        _light = Light.mainDirectional;
        _lightDir = _light is null ? -Vector3.UnitY : Vector3.Normalize(_light.direction);
        _lightColor = _light is null ? Vector3.Zero : LitShader.Rgb(_light.color) * LitShader.Rgb(_world.settings.lightTint) * _light.intensity;
        _shadowed = _light is not null && _light.shadows != LightShadows.None && _shadows.available
            && _shadows.Render(_world.meshRenderers, _camera, _lightDir, _meshes);
    }

    /// <summary>Draws the scene into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        RenderWorld? world = _world;
        Camera? cam = _camera;
        if (world is null || cam is null || cam.isDestroyed)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 32, 255));
            return;
        }

        float aspect = cam.aspect;
        Matrix4x4 view = cam.worldToCameraMatrix * MIRROR_Z;
        Matrix4x4 projection = cam.orthographic
            ? Orthographic(cam.orthographicSize, aspect, cam.nearClipPlane, cam.farClipPlane)
            : Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);
        lastView = view;
        lastProjection = projection;
        _frustum = new Frustum(cam, aspect, height);
        Vector3 eye = cam.transform.position;

        ClearBackground(cam, world.settings, width, height);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        _viewProjection = view * projection;

        Rlgl.DrawRenderBatchActive();
        Collect(world.meshRenderers, cam.cullingMask, eye);
        _shader.Begin(_viewProjection, _lightDir, _lightColor, world.settings, eye);
        if (_shadowed && _light is not null)
        {
            // Soft shadows are a little lighter, so their wider edge does not read as a dark ring.
            float strength = _light.shadowStrength * (_light.shadows == LightShadows.Soft ? 0.7f : 0.85f);
            _shader.SetShadow(_shadows.lightViewProjection, _shadows.depthTexture, ShadowPass.SIZE, strength, ShadowPass.DEPTH_BIAS);
        }
        DrawSolid();
        DrawBlended();
        LitShader.End();
        DrawLines(world.lineRenderers, cam.cullingMask, eye);
        DrawParticles(cam, eye);

        Raylib.EndMode3D();
        _world = null;
        _camera = null;
        _light = null;
    }

    /// <summary>
    /// Gathers the visible parts of this frame, groups the solid ones and sorts the blended ones, and sends every
    /// instance's values to the GPU in one upload: solid groups first, then the blended parts in drawing order.
    /// </summary>
    private void Collect(List<Renderer> renderers, int cullingMask, Vector3 eye)
    {
        _solid.Clear();
        _blended.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if ((cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            if (r.shadowCastingMode == ShadowCastingMode.ShadowsOnly) continue;
            Engine.Mesh? mesh = r.drawMesh;
            if (mesh is null) continue;
            Matrix4x4 matrix = r.drawMatrix;
            if (!_frustum.SeesBox(mesh.bounds, matrix, out float pixelRadius)) continue;
            if (pixelRadius < TINY_DETAIL_BELOW_PIXELS && mesh.tinyDetail is Engine.Mesh tiny) mesh = tiny;
            else if (pixelRadius < LOW_DETAIL_BELOW_PIXELS && mesh.lowDetail is Engine.Mesh low) mesh = low;
            GpuMeshCache.Entry gpu = _meshes.Get(mesh);
            Engine.Material?[] slots = r.materialSlots;
            for (int p = 0; p < gpu.parts.Length; p++)
            {
                if (gpu.parts[p].VaoId == 0) continue;
                Engine.Material? m = p < slots.Length ? slots[p] : (slots.Length == 0 ? null : slots[^1]);
                if (m is not null && m.isDestroyed) m = null;
                LitInstance instance = Instance(m, matrix, out float cutoff);
                if (m is not null && m.isTransparent)
                {
                    _blended.Add(new BlendedDraw
                    {
                        mesh = gpu.parts[p],
                        cutoff = cutoff,
                        additive = m.renderMode == MaterialRenderMode.Additive,
                        distance = Vector3.DistanceSquared(eye, matrix.Translation),
                        queue = m.renderQueue,
                        order = r.sortingOrder,
                        sequence = _blended.Count,
                        instance = instance,
                    });
                    continue;
                }
                _solid.Add(new SolidDraw
                {
                    mesh = gpu.parts[p],
                    cutoff = cutoff,
                    distance = Vector3.DistanceSquared(eye, matrix.Translation),
                    instance = instance,
                });
            }
        }

        Span<SolidDraw> solid = CollectionsMarshal.AsSpan(_solid);
        solid.Sort(NEAR_FIRST);
        _groups.Clear();
        foreach (ref SolidDraw d in solid)
        {
            if (!_groups.TryGetValue((d.mesh.VaoId, d.cutoff), out d.group))
            {
                d.group = _groups.Count;
                _groups.Add((d.mesh.VaoId, d.cutoff), d.group);
            }
        }
        solid.Sort(BY_GROUP);
        Span<BlendedDraw> blended = CollectionsMarshal.AsSpan(_blended);
        blended.Sort(BACK_TO_FRONT);
        _instances.Clear();
        foreach (ref SolidDraw d in solid) _instances.Add() = d.instance;
        foreach (ref BlendedDraw d in blended) _instances.Add() = d.instance;
        _instances.Upload();
    }

    private static LitInstance Instance(Engine.Material? m, in Matrix4x4 matrix, out float cutoff)
    {
        if (m is null)
        {
            cutoff = -1f;
            return new LitInstance { model = new AffineRows(matrix), color = new Vector4(0.8f, 0.8f, 0.8f, 1f), emission = new Vector4(0f, 0f, 0f, 1f) };
        }
        EColor c = m.drawColor;
        EColor e = m.emissionColor;
        cutoff = m.renderMode == MaterialRenderMode.Cutout ? m.alphaCutoff : -1f;
        return new LitInstance
        {
            model = new AffineRows(matrix),
            color = new Vector4(c.r, c.g, c.b, m.isTransparent ? c.a : 1f),
            emission = new Vector4(e.r, e.g, e.b, m.isLit ? 1f : 0f),
        };
    }

    /// <summary>One instanced draw per group of solid parts that share a mesh and a cut-out.</summary>
    private void DrawSolid()
    {
        _instancesSinceFlush = 0;
        Span<SolidDraw> solid = CollectionsMarshal.AsSpan(_solid);
        int start = 0;
        while (start < solid.Length)
        {
            int end = start + 1;
            while (end < solid.Length && solid[end].group == solid[start].group) end++;
            _shader.SetCutoff(solid[start].cutoff);
            DrawRun(solid[start].mesh, start, end - start);
            start = end;
        }
        _solid.Clear();
    }

    /// <summary>The blended parts back to front; neighbours in that order that share a mesh and a blend go in one draw.</summary>
    private void DrawBlended()
    {
        if (_blended.Count == 0) return;
        Span<BlendedDraw> items = CollectionsMarshal.AsSpan(_blended);
        int offset = _instances.count - items.Length; // the blended parts follow the solid ones
        Rlgl.DisableDepthMask();
        bool additive = false;
        int start = 0;
        while (start < items.Length)
        {
            ref BlendedDraw first = ref items[start];
            int end = start + 1;
            while (end < items.Length && items[end].mesh.VaoId == first.mesh.VaoId && items[end].additive == first.additive && items[end].cutoff == first.cutoff) end++;
            if (first.additive != additive)
            {
                additive = first.additive;
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                _shader.Resume();
            }
            _shader.SetCutoff(first.cutoff);
            DrawRun(first.mesh, offset + start, end - start);
            start = end;
        }
        if (additive)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
            _shader.Resume();
        }
        Rlgl.EnableDepthMask();
        _blended.Clear();
    }

    /// <summary>Draws a run of instances, in pieces on software GL so that each flush stays small.</summary>
    private void DrawRun(in Raylib_cs.Mesh mesh, int first, int count)
    {
        while (count > 0)
        {
            int n = GlInfo.isSoftware ? Math.Min(count, Math.Max(1, FLUSH_EVERY_INSTANCES - _instancesSinceFlush)) : count;
            LitShader.Draw(mesh, _instances, first, n);
            drawCalls++;
            meshesDrawn += n;
            verticesDrawn += (long)mesh.TriangleCount * 3 * n;
            first += n;
            count -= n;
            _instancesSinceFlush += n;
            if (_instancesSinceFlush >= FLUSH_EVERY_INSTANCES)
            {
                _instancesSinceFlush = 0;
                GlInfo.Flush();
            }
        }
    }

    // ----- background ------------------------------------------------------------------------------

    private static void ClearBackground(Camera cam, in RenderSettingsValues s, int width, int height)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(Opaque(cam.backgroundColor));
                return;
            case CameraClearFlags.Depth:
            case CameraClearFlags.Nothing:
                Rlgl.ClearScreenBuffers();
                return;
        }
        // A sky: the ambient sky colour overhead, lighter towards the horizon (the fog colour when there is fog),
        // and the fog or ground colour below it.
        EColor top = s.ambientSkyColor;
        EColor horizon = s.fog ? s.fogColor : EColor.Lerp(s.ambientSkyColor, EColor.white, 0.55f);
        EColor below = s.fog ? s.fogColor : EColor.Lerp(s.ambientGroundColor, horizon, 0.5f);
        Raylib.ClearBackground(Opaque(below));
        Vector3 f = cam.transform.forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        float horizonY;
        if (flat.LengthSquared() < 1e-6f) horizonY = f.Y < 0f ? 0f : height;
        else
        {
            Vector3 vp = cam.WorldToViewportPoint(cam.transform.position + Vector3.Normalize(flat) * 1000f);
            horizonY = Math.Clamp((1f - vp.Y) * height, 0f, height);
        }
        if (horizonY > 0f) Raylib.DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(horizonY), Opaque(top), Opaque(horizon));
    }

    internal static Raylib_cs.Color Opaque(EColor c) => GpuMeshCache.ToBytes(c.WithAlpha(1f));

    // ----- projection --------------------------------------------------------------------------------

    /// <summary>OpenGL perspective (eye looks along -Z, depth to -1..1) in the row-vector convention.</summary>
    internal static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>OpenGL orthographic projection of half-height <paramref name="size"/> in the row-vector convention.</summary>
    internal static Matrix4x4 Orthographic(float size, float aspect, float near, float far) => new(
        1f / (size * aspect), 0f, 0f, 0f,
        0f, 1f / size, 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);

    public void Dispose()
    {
        DisposeEffects();
        _shadows.Dispose();
        _instances.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
