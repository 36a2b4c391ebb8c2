using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using EColor = Engine.Color;

namespace Engine.Desktop;

internal sealed partial class SceneRenderer
{
    /// <summary>Lines as ribbons turned towards the eye, unlit, in the blended pass.</summary>
    private void DrawLines(List<LineRenderer> lines, int cullingMask, Vector3 eye)
    {
        if (lines.Count == 0) return;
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawRibbon(LineRenderer line, EColor tint, Vector3 eye)
    {
        int n = line.positionCount;
        int segments = line.loop ? n : n - 1;
        float total = 0f;
        for (int i = 0; i < segments; i++) total += Vector3.Distance(line.WorldPoint(i), line.WorldPoint((i + 1) % n));
        if (total <= 0f) return;

        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        float along = 0f;
        Vector3 prevA = default, prevB = default;
        EColor prevColor = default;
        for (int i = 0; i <= segments; i++)
        {
            int idx = i % n;
            Vector3 p = line.WorldPoint(idx);
            Vector3 before = i > 0 || line.loop ? line.WorldPoint((idx - 1 + n) % n) : p;
            Vector3 after = i < segments || line.loop ? line.WorldPoint((idx + 1) % n) : p;
            if (i > 0) along += Vector3.Distance(line.WorldPoint((i - 1) % n), p);
            float t = along / total;
            Vector3 tangent = after - before;
            if (tangent.LengthSquared() < 1e-12f) tangent = Vector3.UnitX;
            Vector3 side = Vector3.Cross(tangent, eye - p);
            side = side.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(side);
            float w = (line.startWidth + (line.endWidth - line.startWidth) * t) * line.widthMultiplier * 0.5f;
            Vector3 a = p + side * w, b = p - side * w;
            EColor c = EColor.LerpUnclamped(line.startColor, line.endColor, t) * tint;
            if (i > 0)
            {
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

    private static void Vertex(Vector3 p, EColor c)
    {
        Raylib_cs.Color b = GpuMeshCache.ToBytes(c);
        Rlgl.Color4ub(b.R, b.G, b.B, b.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Particles: filled in once the particle model exists.</summary>
    private void DrawParticles(Camera cam, Vector3 eye)
    {
    }

    private void DisposeEffects()
    {
    }
}
