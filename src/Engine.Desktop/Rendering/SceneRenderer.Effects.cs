/*
 * Draws line ribbons and particles over the meshes of the scene, as the last two drawing steps of
 * Draw. Both switch off depth writes and backface culling, so they are hidden by nearer solid
 * parts without hiding each other, and both restore that state afterwards. Lines go vertex by
 * vertex through raylib's own batch, while particles bypass it: their corners are gathered in
 * ParticleQuads, uploaded once and drawn with ParticleShader. Particles need the _viewProjection
 * that Draw stores beforehand.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EColor = Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

internal sealed partial class SceneRenderer
{
    /// <summary>Lines as ribbons turned towards the eye, unlit, in the blended pass.</summary>
    private void DrawLines(List<LineRenderer> lines, int cullingMask, Vector3 eye)
    {
        if (lines.Count == 0) return;
        // Batched vertices are drawn with the state in force at the flush, so whatever is pending
        // must go out before culling and depth writes change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < lines.Count; i++)
        {
            LineRenderer line = lines[i];
            if ((cullingMask & (1 << line.gameObject.layer)) == 0 || line.positionCount < 2) continue;
            Engine.Material? m = line.sharedMaterial;
            EColor tint = m is null || m.isDestroyed ? EColor.white : m.drawColor;
            bool additive = m is not null && m.renderMode == MaterialRenderMode.Additive;
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            DrawRibbon(line, tint, eye);
            Raylib.EndBlendMode();
            drawCalls++;
        }
        // Ribbons may still wait in the batch here; restoring the state first would draw them
        // culled and writing depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Walks the points twice: once for the total length, then to emit one quad per segment, with
    /// width and colour interpolated by the distance covered rather than by point index.
    /// </summary>
    private static void DrawRibbon(LineRenderer line, EColor tint, Vector3 eye)
    {
        int n = line.positionCount;
        // A loop has one more segment, from the last point back to the first: 4 points give 4
        // segments, or 3 when open.
        int segments = line.loop ? n : n - 1;
        float total = 0f;
        for (int i = 0; i < segments; i++) total += Vector3.Distance(line.WorldPoint(i), line.WorldPoint((i + 1) % n));
        // All points coincide, so there is nothing to draw and the division by total below would
        // fail.
        if (total <= 0f) return;

        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        float along = 0f;
        Vector3 prevA = default, prevB = default;
        EColor prevColor = default;
        // Runs once more than there are segments, since each has two ends. In a loop of 4 points,
        // i = 4 wraps to point 0 again, now with t at 1.
        for (int i = 0; i <= segments; i++)
        {
            int idx = i % n;
            Vector3 p = line.WorldPoint(idx);
            // The tangent spans both neighbours, which smooths the joints; an open end has one
            // neighbour and uses the point itself for the other.
            Vector3 before = i > 0 || line.loop ? line.WorldPoint((idx - 1 + n) % n) : p;
            Vector3 after = i < segments || line.loop ? line.WorldPoint((idx + 1) % n) : p;
            if (i > 0) along += Vector3.Distance(line.WorldPoint((i - 1) % n), p);
            float t = along / total;
            Vector3 tangent = after - before;
            if (tangent.LengthSquared() < 1e-12f) tangent = Vector3.UnitX;
            Vector3 side = Vector3.Cross(tangent, eye - p);
            // The cross product vanishes when the eye looks straight along the line, and
            // normalizing it would give NaN.
            side = side.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(side);
            // Half the width, as the ribbon extends to both sides: widths 0.2 to 0.4 at t = 0.5
            // with multiplier 1 give 0.15.
            float w = (line.startWidth + (line.endWidth - line.startWidth) * t) * line.widthMultiplier * 0.5f;
            Vector3 a = p + side * w, b = p - side * w;
            EColor c = EColor.LerpUnclamped(line.startColor, line.endColor, t) * tint;
            if (i > 0)
            {
                // The corners go round the quad, and the previous pair is reused so that
                // neighbouring segments meet without a gap.
                Vertex(prevA, prevColor);
                Vertex(prevB, prevColor);
                Vertex(b, c);
                Vertex(a, c);
            }
            prevA = a;
            prevB = b;
            prevColor = c;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Colour and texture coordinate come before the position, because Vertex3f records the vertex
    /// with the values current at that moment.
    /// </summary>
    private static void Vertex(Vector3 p, EColor c)
    {
        Raylib_cs.Color b = GpuMeshCache.ToBytes(c);
        Rlgl.Color4ub(b.R, b.G, b.B, b.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// One emitter's run. The system, renderer and distance are set while collecting; first and
    /// count, in quads within _particleQuads, and the blend are set after sorting.
    /// </summary>
    private struct ParticleDraw
    {
        public ParticleSystem system;
        public ParticleSystemRenderer? renderer;
        public float distance;
        public int first;
        public int count;
        public bool additive;
    }

    private static readonly Comparison<ParticleDraw> FAR_FIRST = static (a, b) => b.distance.CompareTo(a.distance);

    private readonly List<ParticleDraw> _particleDraws = new(64);
    private readonly ParticleQuads _particleQuads = new(2048);
    private readonly ParticleShader _particleShader = new();

    /// <summary>Number of particles drawn in the last frame.</summary>
    public int particlesDrawn { get; private set; }

    /// <summary>
    /// Every playing emitter's particles as quads turned to the camera (or flat, or upright), with a soft round
    /// texture, their colours times the material's; emitters back to front, blended or added as their material says.
    /// All quads of the frame go to the GPU in one upload; each emitter is one indexed draw of its run.
    /// </summary>
    private void DrawParticles(Camera cam, Vector3 eye)
    {
        particlesDrawn = 0;
        EffectsSystem? effects = EngineSystems.Find<EffectsSystem>();
        if (effects is null || effects.particleSystems.count == 0) return;
        _particleDraws.Clear();
        ParticleSystem?[] systems = effects.particleSystems.items;
        int cullingMask = cam.cullingMask;
        for (int i = 0; i < effects.particleSystems.count; i++)
        {
            ParticleSystem? ps = systems[i];
            if (ps is null || ps.particleCount == 0 || (cullingMask & (1 << ps.gameObject.layer)) == 0) continue;
            ParticleSystemRenderer? r = ps.GetComponent<ParticleSystemRenderer>();
            if (r is not null && !r.isLiveEnabled) continue;
            // A positive fudge makes the emitter count as nearer and so draw later: distance 10
            // with fudge 3 sorts as 7.
            float d = Vector3.Distance(eye, ps.transform.position) - (r?.sortingFudge ?? 0f);
            _particleDraws.Add(new ParticleDraw { system = ps, renderer = r, distance = d });
        }
        if (_particleDraws.Count == 0) return;
        CollectionsMarshal.AsSpan(_particleDraws).Sort(FAR_FIRST);

        Transform ct = cam.transform;
        Vector3 camRight = ct.right, camUp = ct.up, camForward = ct.forward;
        float tanHalf = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f);
        _particleQuads.Clear();
        // Iterates by reference so that the run's fields are written into the list itself. Filling
        // follows the sorted order, and the draw loop below reads the same entries.
        foreach (ref ParticleDraw d in CollectionsMarshal.AsSpan(_particleDraws))
        {
            Engine.Material? m = d.renderer?.sharedMaterial;
            if (m is not null && m.isDestroyed) m = null;
            d.additive = m is not null && m.renderMode == MaterialRenderMode.Additive;
            d.first = _particleQuads.count;
            EColor tint = m?.drawColor ?? EColor.white;
            ParticleSystemRenderMode how = d.renderer?.renderMode ?? ParticleSystemRenderMode.Billboard;
            float maxFraction = d.renderer?.maxParticleSize ?? 0.5f;
            Matrix4x4 toWorld = d.system.simulationToWorld;
            foreach (ref readonly ParticleSystem.Particle p in d.system.particles)
            {
                Vector3 pos = Vector3.Transform(p.position, toWorld);
                float half = p.size * 0.5f;
                if (half <= 0f) continue;
                Vector3 right, up;
                switch (how)
                {
                    case ParticleSystemRenderMode.HorizontalBillboard:
                        right = Vector3.UnitX;
                        up = Vector3.UnitZ;
                        break;
                    case ParticleSystemRenderMode.VerticalBillboard:
                        // Upright quads turn only about the Y axis; with the eye directly above or
                        // below there is no horizontal direction, so the camera's right is used.
                        Vector3 flat = new(eye.X - pos.X, 0f, eye.Z - pos.Z);
                        right = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat)) : camRight;
                        up = Vector3.UnitY;
                        break;
                    default:
                        right = camRight;
                        up = camUp;
                        float depth = Vector3.Dot(pos - eye, camForward);
                        if (depth <= 0f) continue;
                        // The view is depth * tanHalf high from centre to edge, so maxFraction
                        // caps the quad's share of the view height. At depth 10 and 60 degrees
                        // that is about 5.77, and 0.5 limits half to about 2.89.
                        half = MathF.Min(half, maxFraction * depth * tanHalf);
                        break;
                }
                // Turns both axes within the quad's plane; at 90 degrees right becomes up and up
                // becomes -right. The tuple reads both old values before assigning either.
                if (p.rotation != 0f)
                {
                    float a = p.rotation * MathF.PI / 180f, c = MathF.Cos(a), sn = MathF.Sin(a);
                    (right, up) = (right * c + up * sn, up * c - right * sn);
                }
                EColor col = p.color * tint;
                // Clamped as the byte colours of the fixed pipeline were.
                _particleQuads.Add(pos, right * half, up * half, ParticleQuads.Pack(new Vector4(col.r, col.g, col.b, col.a)));
            }
            // Counts the quads really added, as particles without size or behind the camera were
            // skipped.
            d.count = _particleQuads.count - d.first;
            particlesDrawn += d.count;
        }
        if (_particleQuads.count == 0) return;
        _particleQuads.Upload();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _particleShader.Begin(_viewProjection);
        _particleQuads.Begin();
        bool additive = false;
        foreach (ref ParticleDraw d in CollectionsMarshal.AsSpan(_particleDraws))
        {
            if (d.count == 0) continue;
            // Blending starts as alpha, so it changes only where neighbouring runs differ. The
            // change may flush raylib's batch, which unbinds the shader and the vertex array, so
            // both are bound again.
            if (d.additive != additive)
            {
                additive = d.additive;
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                _particleShader.Resume();
                _particleQuads.Begin();
            }
            drawCalls += _particleQuads.Draw(d.first, d.count);
        }
        ParticleShader.End();
        if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Called from Dispose; it releases GL objects, so the GL context must still exist.
    /// </summary>
    private void DisposeEffects()
    {
        _particleQuads.Dispose();
        _particleShader.Dispose();
    }
}
