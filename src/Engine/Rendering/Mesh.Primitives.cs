using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

public sealed partial class Mesh
{
    /// <summary>Segments around the round shapes, in full and in low detail.</summary>
    private const int ROUND_SEGMENTS = 16, LOW_SEGMENTS = 8;

    /// <summary>Rings of the sphere, the capsule's caps and the torus's tube in the tiny detail (8 segments around).</summary>
    private const int TINY_RINGS = 4;
    private static readonly Mesh?[] _primitives = new Mesh?[8];
    private static readonly object _primitiveLock = new();

    /// <summary>
    /// The shared mesh of a built-in shape, centred on the origin unless said otherwise:
    /// cube 1 × 1 × 1; sphere of diameter 1; capsule and cylinder of diameter 1 and height 2 along Y;
    /// cone of base diameter 1 and height 1 along Y (base at y = -0.5, tip at y = 0.5);
    /// plane 10 × 10 in XZ facing +Y; quad 1 × 1 in XY facing -Z (towards a camera looking along +Z);
    /// torus lying in XZ around the Y axis, 1 across, tube 0.3 thick.
    /// </summary>
    public static Mesh Primitive(PrimitiveType type)
    {
        int i = (int)type;
        if ((uint)i >= (uint)_primitives.Length) throw new ArgumentOutOfRangeException(nameof(type), $"{type} is not a built-in shape.");
        Mesh? m = _primitives[i];
        if (m is not null) return m;
        lock (_primitiveLock)
        {
            m = _primitives[i];
            if (m is null)
            {
                m = Build(type, ROUND_SEGMENTS);
                m._isSharedPrimitive = true;
                if (type is not (PrimitiveType.Cube or PrimitiveType.Quad or PrimitiveType.Plane))
                {
                    Mesh low = Build(type, LOW_SEGMENTS);
                    low._isSharedPrimitive = true;
                    low.name = m.name + " (low detail)";
                    m._lowDetail = low;
                    if (type is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Torus)
                    {
                        Mesh tiny = Build(type, LOW_SEGMENTS, TINY_RINGS);
                        tiny._isSharedPrimitive = true;
                        tiny.name = m.name + " (tiny detail)";
                        m._tinyDetail = tiny;
                    }
                }
                _primitives[i] = m;
            }
            return m;
        }
    }

    /// <summary>
    /// A version of a shared round shape with half the segments, for the renderer to draw when the shape is small
    /// on screen (software GL pays per vertex); null for the flat shapes and for meshes that are not shared shapes.
    /// </summary>
    internal Mesh? lowDetail => _lowDetail;

    [NonSerialized] private Mesh? _lowDetail;

    /// <summary>
    /// Fewer rings still, for shapes a few pixels across (software GL shades every vertex on one thread); null
    /// where the low detail is as coarse as the shape can go (cylinders, cones) and for non-shared meshes.
    /// </summary>
    internal Mesh? tinyDetail => _tinyDetail;

    [NonSerialized] private Mesh? _tinyDetail;

    /// <summary>A shape with <paramref name="segments"/> around; <paramref name="rings"/> 0 lets the segments decide them.</summary>
    private static Mesh Build(PrimitiveType type, int segments, int rings = 0)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Cube: BuildCube(b); break;
            case PrimitiveType.Sphere: BuildSphere(b, segments, rings > 0 ? rings : segments * 3 / 4); break;
            case PrimitiveType.Capsule: BuildCapsule(b, segments, rings > 0 ? rings / 2 : Math.Max(2, segments * 3 / 8)); break;
            case PrimitiveType.Cylinder: BuildCylinder(b, segments); break;
            case PrimitiveType.Cone: BuildCone(b, segments); break;
            case PrimitiveType.Plane: BuildPlane(b); break;
            case PrimitiveType.Quad: BuildQuad(b); break;
            case PrimitiveType.Torus:
                if (rings > 0) BuildTorus(b, segments, rings);
                else if (segments >= ROUND_SEGMENTS) BuildTorus(b, 20, 12);
                else BuildTorus(b, 12, 8);
                break;
        }
        var mesh = new Mesh { name = type.ToString() };
        mesh._vertices = b.positions.ToArray();
        mesh._normals = b.normals.ToArray();
        mesh._uv = b.uvs.ToArray();
        mesh._subMeshes = [b.indices.ToArray()];
        return mesh;
    }

    private static void BuildCube(Builder b)
    {
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            b.Quad(n * 0.5f - u * 0.5f - v * 0.5f, n * 0.5f + u * 0.5f - v * 0.5f, n * 0.5f + u * 0.5f + v * 0.5f, n * 0.5f - u * 0.5f + v * 0.5f, n);
        }
    }

    // An even number of rings puts one on the equator, so every detail keeps the full size.
    private static void BuildSphere(Builder b, int segments, int rings) => b.Lathe(segments, rings, t =>
    {
        float a = MathF.PI * (t - 0.5f);
        return (new Vector2(0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a)), new Vector2(MathF.Cos(a), MathF.Sin(a)));
    });

    private static void BuildCapsule(Builder b, int segments, int cap)
    {
        // Two half-spheres of radius 0.5 around y = ±0.5 (cap rings each) joined by the straight side.
        b.Lathe(segments, 2 * cap + 1, t =>
        {
            int ring = (int)MathF.Round(t * (2 * cap + 1));
            float a;
            float yOffset;
            if (ring <= cap)
            {
                a = -MathF.PI / 2f + MathF.PI / 2f * ring / cap;
                yOffset = -0.5f;
            }
            else
            {
                a = MathF.PI / 2f * (ring - cap - 1) / cap;
                yOffset = 0.5f;
            }
            return (new Vector2(0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a) + yOffset), new Vector2(MathF.Cos(a), MathF.Sin(a)));
        });
    }

    private static void BuildCylinder(Builder b, int segments)
    {
        b.Lathe(segments, 1, t => (new Vector2(0.5f, -1f + 2f * t), new Vector2(1f, 0f)));
        b.Disc(segments, 0.5f, 1f, up: true);
        b.Disc(segments, 0.5f, -1f, up: false);
    }

    private static void BuildCone(Builder b, int segments)
    {
        // The side normal leans up by the slope: for radius 0.5 and height 1 it is (1, 0.5) normalised.
        var slope = Vector2.Normalize(new Vector2(1f, 0.5f));
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments, am = (a0 + a1) / 2f;
            Vector3 Dir(float a) => new(MathF.Cos(a), 0f, MathF.Sin(a));
            Vector3 N(float a) => Dir(a) * slope.X + Vector3.UnitY * slope.Y;
            int p0 = b.Vertex(Dir(a0) * 0.5f - Vector3.UnitY * 0.5f, N(a0), new Vector2((float)i / segments, 0f));
            int p1 = b.Vertex(Dir(a1) * 0.5f - Vector3.UnitY * 0.5f, N(a1), new Vector2((float)(i + 1) / segments, 0f));
            int tip = b.Vertex(Vector3.UnitY * 0.5f, N(am), new Vector2((i + 0.5f) / segments, 1f));
            b.Triangle(p0, p1, tip);
        }
        b.Disc(segments, 0.5f, -0.5f, up: false);
    }

    private static void BuildPlane(Builder b)
    {
        const int cells = 10;
        int start = b.positions.Count;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Vertex(new Vector3(x - cells / 2f, 0f, z - cells / 2f), Vector3.UnitY, new Vector2((float)x / cells, (float)z / cells));
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int i = start + z * (cells + 1) + x;
                b.QuadIndices(i, i + 1, i + cells + 2, i + cells + 1);
            }
        }
    }

    private static void BuildQuad(Builder b) =>
        b.Quad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), -Vector3.UnitZ);

    private static void BuildTorus(Builder b, int around, int tube)
    {
        // Multiples of four put vertices on the extremes, so every level of detail keeps the same size.
        const float major = 0.35f, minor = 0.15f;
        int start = b.positions.Count;
        for (int i = 0; i <= around; i++)
        {
            float a = MathF.Tau * i / around;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (int j = 0; j <= tube; j++)
            {
                float c = MathF.Tau * j / tube;
                Vector3 n = dir * MathF.Cos(c) + Vector3.UnitY * MathF.Sin(c);
                b.Vertex(dir * major + n * minor, n, new Vector2((float)i / around, (float)j / tube));
            }
        }
        for (int i = 0; i < around; i++)
        {
            for (int j = 0; j < tube; j++)
            {
                int p = start + i * (tube + 1) + j, q = p + tube + 1;
                b.QuadIndices(p, q, q + 1, p + 1);
            }
        }
    }

    /// <summary>Collects vertices and triangles; every triangle is turned to face along its vertices' normals.</summary>
    private sealed class Builder
    {
        public readonly List<Vector3> positions = new();
        public readonly List<Vector3> normals = new();
        public readonly List<Vector2> uvs = new();
        public readonly List<int> indices = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        /// <summary>Adds a triangle, clockwise seen from the side its normals point to; degenerate ones are dropped.</summary>
        public void Triangle(int a, int b, int c)
        {
            Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        public void QuadIndices(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            int i = Vertex(a, n, new Vector2(0f, 0f));
            Vertex(b, n, new Vector2(1f, 0f));
            Vertex(c, n, new Vector2(1f, 1f));
            Vertex(d, n, new Vector2(0f, 1f));
            QuadIndices(i, i + 1, i + 2, i + 3);
        }

        /// <summary>
        /// A surface of revolution around Y: <paramref name="profile"/> maps 0..1 (bottom to top, over
        /// <paramref name="rings"/> + 1 rings) to (radius, height) and the profile normal (outwards, up).
        /// </summary>
        public void Lathe(int segments, int rings, Func<float, (Vector2 point, Vector2 normal)> profile)
        {
            int start = positions.Count;
            for (int r = 0; r <= rings; r++)
            {
                (Vector2 p, Vector2 pn) = profile((float)r / rings);
                for (int s = 0; s <= segments; s++)
                {
                    float a = MathF.Tau * s / segments;
                    var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    Vertex(dir * p.X + Vector3.UnitY * p.Y, Vector3.Normalize(dir * pn.X + Vector3.UnitY * pn.Y), new Vector2((float)s / segments, (float)r / rings));
                }
            }
            for (int r = 0; r < rings; r++)
            {
                for (int s = 0; s < segments; s++)
                {
                    int p = start + r * (segments + 1) + s, q = p + segments + 1;
                    QuadIndices(p, p + 1, q + 1, q);
                }
            }
        }

        /// <summary>A flat round cap at height <paramref name="y"/>, facing up or down.</summary>
        public void Disc(int segments, float radius, float y, bool up)
        {
            Vector3 n = up ? Vector3.UnitY : -Vector3.UnitY;
            int centre = Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            int first = positions.Count;
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                Vertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
            }
            for (int s = 0; s < segments; s++) Triangle(centre, first + s, first + s + 1);
        }
    }
}
