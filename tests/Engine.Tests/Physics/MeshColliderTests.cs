/*
 * Checks which points a MeshCollider builds its hull from, and that the hull follows later
 * changes. The tests give an object a Slab of known size, step the host, and probe the shape from
 * above with TopAt. Sizes are chosen so that a ray at one x hits the expected shape and misses the
 * competing one, since a height alone could match by chance.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>A mesh collider is the convex hull of its points, else of its mesh, else of its MeshFilter's mesh.</summary>
public class MeshColliderTests
{
    /// <summary>A slab <paramref name="width"/> wide (x and z) and <paramref name="height"/> tall, standing on y = 0.</summary>
    private static Mesh Slab(float width, float height)
    {
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = new Vector3(((i & 1) - 0.5f) * width, ((i >> 1) & 1) * height, (((i >> 2) & 1) - 0.5f) * width);
        return new Mesh { name = "Slab", vertices = v };
    }

    /// <summary>The height at which a ray straight down at (x, 0) meets the colliders, or NaN.</summary>
    private static float TopAt(float x)
    {
        // The ray starts at y = 10 and reaches down to -10, so shapes must stay below 10 to be
        // measured from above.
        bool hit = Engine.Physics.Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, out RaycastHit h, 20f);
        // NaN never equals a number, so a miss cannot pass a height check; callers test for it
        // with IsNaN.
        return hit ? h.point.Y : float.NaN;
    }

    [Theory]
    [InlineData("filter")]
    [InlineData("sharedMesh")]
    [InlineData("filter scaled")]
    public void TheHullIsTheMeshNotAUnitCube(string source)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("slab");
        float scale = 1f;
        if (source == "sharedMesh")
        {
            go.AddComponent<MeshCollider>().sharedMesh = Slab(4f, 0.25f);
        }
        else
        {
            go.AddComponent<MeshFilter>().sharedMesh = Slab(4f, 0.25f);
            go.AddComponent<MeshCollider>();
            // The assignment inside the vector also updates the expected height used below.
            if (source == "filter scaled") go.transform.localScale = new Vector3(1f, scale = 2f, 1f);
        }
        host.Step();

        // At x = 1.5 a unit cube, which ends at 0.5, would be missed. This matters for the scaled
        // case, whose top of 0.5 equals the cube's.
        Assert.Equal(0.25f * scale, TopAt(1.5f), 3);
        Assert.Equal(0.25f * scale, TopAt(0f), 3);
        Assert.True(float.IsNaN(TopAt(2.5f)));
    }

    [Fact]
    public void ANewMeshOnTheFilter_RefitsTheHull()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("slab");
        MeshFilter filter = go.AddComponent<MeshFilter>();
        filter.sharedMesh = Slab(4f, 0.25f);
        go.AddComponent<MeshCollider>();
        host.Step();
        Assert.Equal(0.25f, TopAt(1.5f), 3);

        // The collider itself is not touched; the next step has to notice the filter's new mesh.
        filter.sharedMesh = Slab(1f, 3f);
        host.Step();
        // The old slab reached x = 2 and the new one ends at 0.5, so a hit here would mean that
        // the old hull remains.
        Assert.True(float.IsNaN(TopAt(1.5f)));
        Assert.Equal(3f, TopAt(0f), 3);
    }

    [Fact]
    public void ExplicitPointsWinOverTheMesh()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("slab");
        go.AddComponent<MeshFilter>().sharedMesh = Slab(4f, 0.25f);
        go.AddComponent<MeshCollider>().points = Slab(1f, 2f).vertices;
        host.Step();
        Assert.Equal(2f, TopAt(0f), 3);
        // The filter's slab would be hit here, so a miss shows that the points replace the mesh
        // and are not merged with it.
        Assert.True(float.IsNaN(TopAt(1.5f)));
    }

    [Fact]
    public void WithoutAnyMesh_ItIsAUnitCube_AndSaysSoOnce()
    {
        // Declared before the host, so it is already listening when the host starts and is
        // disposed after it.
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var go = new GameObject("bare");
        go.AddComponent<MeshCollider>();
        // Several steps, so a warning repeated on each one would break the single-entry check
        // below.
        host.Step(3);
        Assert.Equal(0.5f, TopAt(0f), 3);
        Assert.Single(log.lines, l => l.type == LogType.Warning && l.message.Contains("'bare'") && l.message.Contains("unit cube"));
    }
}
