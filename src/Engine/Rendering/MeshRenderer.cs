using System;

namespace Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials, sub-mesh i with slot i.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] private MeshFilter? _filter;

    internal override Mesh? drawMesh
    {
        get
        {
            if (_filter is null || _filter.isDestroyed) _filter = GetComponent<MeshFilter>();
            Mesh? m = _filter?.sharedMesh;
            return m is not null && !m.isDestroyed ? m : null;
        }
    }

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
}
