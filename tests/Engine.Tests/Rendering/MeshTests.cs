/*
 * Checks mesh geometry, from the built-in primitives to meshes assembled from arrays. The
 * primitive tests judge winding by the cross product of two triangle edges, compared with the
 * normals or with the direction away from the origin. The procedural tests set vertices first and
 * then triangles or attributes, because indices and array lengths are checked against the vertex
 * count. The last tests cover the copy a filter makes of a shared primitive, renderer bounds in
 * the world, and rays against boxes.
 */
using System;
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The numbers are full sizes, not extents: a cylinder of height 2 spans -1 to 1 in Y. Plane
    /// and quad have a zero on the axis they face along.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f, 0f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f, 0f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f, 0f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f, 0f)]
    [InlineData(PrimitiveType.Torus, 1f, 0.3f, 1f, 0f)]
    public void PrimitivesHaveTheirDocumentedSizeAroundTheOrigin(PrimitiveType type, float x, float y, float z, float centreY)
    {
        Bounds b = Mesh.Primitive(type).bounds;
        Near.Equal(new Vector3(x, y, z), b.size, 0.02f);
        Near.Equal(new Vector3(0f, centreY, 0f), b.center, 0.02f);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Torus)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void PrimitiveTrianglesFaceTheWayTheirNormalsPoint(PrimitiveType type)
    {
        Mesh m = Mesh.Primitive(type);
        Vector3[] v = m.vertices, n = m.normals;
        int[] t = m.triangles;
        // Guards the loop below: an empty index list would pass without testing anything, and an
        // incomplete last triangle would read past the end.
        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        Assert.Equal(v.Length, n.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The order of the corners decides the sign. For (0,0,0), (0,1,0), (1,0,0) the edges
            // are +Y and +X, and their cross product is -Z.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Summing the corner normals gives an average direction, so a curved surface passes
            // even where no single normal equals that of the face. The strict comparison also
            // rejects triangles without area, whose cross product is zero.
            Vector3 normals = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{type} triangle {i / 3} is wound against its normals");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    public void ClosedPrimitivesFaceOutwards(PrimitiveType type)
    {
        Mesh m = Mesh.Primitive(type);
        Vector3[] v = m.vertices;
        int[] t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Seen from the origin inside a convex shape, the centroid of a face points outwards,
            // so it can stand in for the normals. That does not hold for the torus, whose inner
            // side faces the origin, or for plane and quad, which pass through it and give zero.
            Vector3 centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Torus)]
    public void LowDetailShapesKeepTheirSizeWithFewerVertices(PrimitiveType type)
    {
        Mesh full = Mesh.Primitive(type);
        Mesh low = full.lowDetail!;
        Assert.True(low.vertexCount < full.vertexCount * 0.6f, $"{type}: {low.vertexCount} of {full.vertexCount} vertices");
        // Bounds are compared because a coarser shape could easily shrink, and swapping detail
        // levels would then change the visible size.
        Near.Equal(full.bounds.size, low.bounds.size, 0.05f);
        Assert.True(low.isSharedPrimitive);
        // A cube has no low-detail version, so code that reads lowDetail has to accept null.
        Assert.Null(Mesh.Primitive(PrimitiveType.Cube).lowDetail);
        // The tiny level is optional for cylinder and cone only; a sphere, capsule or torus
        // without one fails in the else branch.
        if (full.tinyDetail is Mesh tiny)
        {
            Assert.True(tiny.vertexCount < low.vertexCount, $"{type}: tiny {tiny.vertexCount} of low {low.vertexCount} vertices");
            Near.Equal(full.bounds.size, tiny.bounds.size, 0.05f);
            Assert.True(tiny.isSharedPrimitive);
        }
        else Assert.True(type is PrimitiveType.Cylinder or PrimitiveType.Cone, $"{type} has no tiny detail");
    }

    [Fact]
    public void QuadFacesACameraLookingForwardAndPlaneFacesUp()
    {
        // A camera looking along +Z sees surfaces whose normals point back at it, along -Z.
        Assert.All(Mesh.Primitive(PrimitiveType.Quad).normals, n => Near.Equal(-Vector3.UnitZ, n));
        Assert.All(Mesh.Primitive(PrimitiveType.Plane).normals, n => Near.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void ProceduralBoundsFollowTheVertices()
    {
        var m = new Mesh();
        m.vertices = [new Vector3(-1f, 0f, 0f), new Vector3(2f, 3f, 0f), new Vector3(0f, 0f, 4f)];
        Assert.Equal(new Vector3(-1f, 0f, 0f), m.bounds.min);
        // Each axis is taken on its own: X and Y come from the second vertex, Z from the third.
        Assert.Equal(new Vector3(2f, 3f, 4f), m.bounds.max);

        // A second assignment must start the bounds afresh instead of growing them, so the old -1
        // may not survive. Extents are half the size: (7 - 5) / 2 = 1.
        m.vertices = [new Vector3(5f, 5f, 5f), new Vector3(6f, 6f, 6f), new Vector3(7f, 7f, 7f)];
        Assert.Equal(new Vector3(5f, 5f, 5f), m.bounds.min);
        Assert.Equal(new Vector3(1f, 1f, 1f), m.bounds.extents);
    }

    [Fact]
    public void SetBoundsStayUntilRecalculated()
    {
        var m = new Mesh { vertices = [Vector3.Zero, Vector3.One, Vector3.UnitX] };
        // Far larger than the vertices need, so it is easy to tell whether the colour change below
        // replaced it. RecalculateBounds then returns to the vertices, which span 0 to 1 on each
        // axis.
        m.bounds = new Bounds(Vector3.Zero, new Vector3(100f));
        m.colors = [Color.red, Color.red, Color.red];
        Assert.Equal(new Vector3(100f), m.bounds.size);
        m.RecalculateBounds();
        Assert.Equal(Vector3.One, m.bounds.size);
    }

    [Fact]
    public void EveryChangeMovesTheVersionOn()
    {
        var m = new Mesh();
        // The version is read after each kind of change and compared strictly, so a setter that
        // forgot to raise it would fail. How far it moves is left open.
        int v0 = m.version;
        m.vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];
        int v1 = m.version;
        m.triangles = [0, 1, 2];
        int v2 = m.version;
        m.colors = [Color.red, Color.green, Color.blue];
        int v3 = m.version;
        m.RecalculateNormals();
        Assert.True(v0 < v1 && v1 < v2 && v2 < v3 && v3 < m.version);
    }

    [Fact]
    public void RecalculatedNormalsPointAtTheSideTheTriangleIsClockwiseFrom()
    {
        // Seen from a camera at -Z looking along +Z: origin, up, right is clockwise, so it faces the camera.
        var m = new Mesh { vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], triangles = [0, 1, 2] };
        m.RecalculateNormals();
        Assert.All(m.normals, n => Near.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void RecalculatedNormalsAreSmoothAcrossSharedVertices()
    {
        // Two faces of a roof meeting along the ridge (vertices 0 and 1).
        var m = new Mesh
        {
            vertices = [new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 1f), new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f)],
        };
        // Each triangle is wound to face up and outwards: the first gives (-1, 1, 0), the second
        // (1, 1, 0).
        m.triangles = [0, 2, 1, 0, 1, 3];
        m.RecalculateNormals();
        // Both faces meet at vertex 0, where their directions add up to (0, 2, 0), which is
        // straight up once normalised. Vertex 2 belongs to the left face alone and keeps its
        // slanted normal.
        Near.Equal(Vector3.UnitY, m.normals[0]);
        Near.Equal(Vector3.Normalize(new Vector3(-1f, 1f, 0f)), m.normals[2]);
    }

    /// <summary>
    /// Three vertices allow the indices 0 to 2, so 3 is one past the end and -1 lies below the
    /// start. The pair 0, 1 is in range and fails only for its length.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "multiple of 3")]
    [InlineData(new[] { 0, 1, 3 }, "outside")]
    [InlineData(new[] { 0, -1, 2 }, "outside")]
    public void BadTrianglesAreRefused(int[] triangles, string message)
    {
        var m = new Mesh { vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        var e = Assert.Throws<ArgumentException>(() => m.triangles = triangles);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AttributesMustMatchTheVertexCount()
    {
        var m = new Mesh { vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        Assert.Throws<ArgumentException>(() => m.normals = [Vector3.UnitY]);
        m.colors = [Color.red, Color.red, Color.red];
        // A new vertex count empties the colours rather than leaving three of them on two
        // vertices, so they have to be set again after a resize. The shrink is accepted because
        // this mesh has no triangles.
        m.vertices = [Vector3.Zero, Vector3.UnitY];
        Assert.Empty(m.colors);
    }

    [Fact]
    public void ShrinkingVerticesUnderUsedTrianglesIsRefused()
    {
        var m = new Mesh { vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], triangles = [0, 1, 2] };
        // The triangle still uses the indices 1 and 2, which would point past a single vertex, so
        // the assignment throws.
        Assert.Throws<ArgumentException>(() => m.vertices = [Vector3.Zero]);
    }

    [Fact]
    public void SubMeshesKeepTheirOwnTriangles()
    {
        var m = new Mesh { vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Vector3.One] };
        // With a count of 2 the valid submesh indices are 0 and 1, which is why GetTriangles(2)
        // throws below.
        m.subMeshCount = 2;
        m.SetTriangles(new[] { 0, 1, 2 }, 0);
        m.SetTriangles(new[] { 1, 3, 2 }, 1);
        Assert.Equal(new[] { 1, 3, 2 }, m.GetTriangles(1));
        // The triangles property joins the submeshes in index order.
        Assert.Equal(new[] { 0, 1, 2, 1, 3, 2 }, m.triangles);
        Assert.Throws<ArgumentOutOfRangeException>(() => m.GetTriangles(2));
    }

    [Fact]
    public void SharedPrimitivesRefuseChangesAndTheFilterHandsOutACopy()
    {
        using var host = new HeadlessHost();
        Mesh cube = Mesh.Primitive(PrimitiveType.Cube);
        Assert.Throws<InvalidOperationException>(() => cube.vertices = [Vector3.Zero]);

        var filter = new GameObject("box").AddComponent<MeshFilter>();
        filter.sharedMesh = cube;
        // Reading mesh makes the copy and puts it in the filter, so sharedMesh returns it from
        // then on.
        Mesh own = filter.mesh;
        // Assigning the vertices to themselves changes no shape, but it would throw on a shared
        // primitive, so it proves that the copy accepts changes.
        own.vertices = own.vertices;
        Assert.NotSame(cube, own);
        Assert.Same(own, filter.sharedMesh);
        Assert.Same(own, filter.mesh);
        Assert.Equal(cube.vertexCount, own.vertexCount);
        Assert.Same(cube, Mesh.Primitive(PrimitiveType.Cube));
    }

    [Fact]
    public void RendererBoundsAreTheMeshBoundsInTheWorld()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("box");
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Cube);
        var r = go.AddComponent<MeshRenderer>();
        go.transform.position = new Vector3(3f, 0f, 0f);
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        go.transform.eulerAngles = new Vector3(0f, 45f, 0f);
        Bounds b = r.bounds;
        Near.Equal(new Vector3(3f, 0f, 0f), b.center);
        // Scaling comes before turning, so a 2 by 1 footprint is rotated by 45 degrees. Its half
        // sides 1 and 0.5 both project onto each axis: (1 + 0.5) * 0.7071 = 1.06 in X and Z, while
        // the half height stays 0.5.
        float half = (2f + 1f) * 0.5f * MathF.Sqrt(0.5f);
        Near.Equal(new Vector3(half, 0.5f, half), b.extents);
    }

    [Fact]
    public void RayMeetsBoxOnlyInFront()
    {
        var box = new Bounds(Vector3.Zero, Vector3.One * 2f);
        Assert.True(box.IntersectRay(new Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ), out float d));
        // The box spans -1 to 1, so a ray starting at Z = -5 enters it after 4 units.
        Assert.Equal(4f, d, 4);
        Assert.False(box.IntersectRay(new Ray(new Vector3(0f, 0f, -5f), -Vector3.UnitZ)));
        // At Y = 3 the ray runs parallel to the box, above its top at 1.
        Assert.False(box.IntersectRay(new Ray(new Vector3(0f, 3f, -5f), Vector3.UnitZ)));
        // A ray that starts inside reports 0, not the distance of 1 to the side where it leaves.
        Assert.True(box.IntersectRay(new Ray(Vector3.Zero, Vector3.UnitX), out d));
        Assert.Equal(0f, d);
    }
}
