using System;

namespace Engine;

/// <summary>
/// Draws its own <see cref="sharedMesh"/> with its materials, placed by this object's transform. Our character
/// models are built of rigid parts, so nothing is skinned; the bones are kept for code that reads them.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The mesh to draw (null or destroyed: nothing is drawn).</summary>
    public Mesh? sharedMesh;

    /// <summary>The top of the bone hierarchy, kept for code that reads it; the renderer does not use it.</summary>
    public Transform? rootBone;

    /// <summary>The bones, kept for code that reads them; the renderer does not use them.</summary>
    public Transform[] bones = [];

    /// <summary>Keep drawing when out of view (no effect: nothing is culled by view yet).</summary>
    public bool updateWhenOffscreen;

    internal override Mesh? drawMesh => sharedMesh is not null && !sharedMesh.isDestroyed ? sharedMesh : null;

    /// <summary>The mesh's box in world space; a zero-size box at the object when it has no mesh.</summary>
    public override Bounds bounds
    {
        get
        {
            Mesh? m = drawMesh;
            if (m is null) return new Bounds(transform.position, default);
            return m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    /// <summary>Copies the mesh as it is now into <paramref name="into"/> (rigid parts: the mesh itself).</summary>
    public void BakeMesh(Mesh into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Mesh? m = drawMesh;
        into.Clear();
        if (m is null) return;
        into.vertices = m.vertices;
        into.normals = m.normals;
        into.colors = m.colors;
        into.uv = m.uv;
        into.subMeshCount = m.subMeshCount;
        for (int i = 0; i < m.subMeshCount; i++) into.SetTriangles(m.GetTriangles(i), i);
    }
}
