using System;

namespace Engine;

/// <summary>
/// Holds the mesh that the object's <see cref="MeshRenderer"/> draws. <see cref="sharedMesh"/> is the asset (a
/// built-in shape is shared by every object of that shape); <see cref="mesh"/> first replaces it with an own copy
/// to edit. Content names a built-in shape with <see cref="primitive"/> ("primitive": "Cube").
/// </summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? _sharedMesh;
    [SerializeField] private PrimitiveType _primitive = PrimitiveType.None;
    [NonSerialized] private bool _ownCopy;

    /// <summary>The mesh asset drawn: the one set, else the shared built-in shape of <see cref="primitive"/>.</summary>
    public Mesh? sharedMesh
    {
        get
        {
            if (_sharedMesh is null && _primitive != PrimitiveType.None) _sharedMesh = Mesh.Primitive(_primitive);
            return _sharedMesh;
        }
        set
        {
            _sharedMesh = value;
            _primitive = PrimitiveType.None;
            _ownCopy = false;
            TellCollider();
        }
    }

    /// <summary>The built-in shape this filter shows, or <see cref="PrimitiveType.None"/> for a mesh of its own.</summary>
    public PrimitiveType primitive
    {
        get => _sharedMesh is not null && !_sharedMesh.isSharedPrimitive ? PrimitiveType.None : _primitive;
        set
        {
            _primitive = value;
            _sharedMesh = value == PrimitiveType.None ? null : Mesh.Primitive(value);
            _ownCopy = false;
            TellCollider();
        }
    }

    /// <summary>This object's own mesh: on first use a copy of the shared one (an empty mesh when there is none).</summary>
    public Mesh mesh
    {
        get
        {
            if (_ownCopy && _sharedMesh is not null && !_sharedMesh.isDestroyed) return _sharedMesh;
            Mesh? shared = sharedMesh;
            _sharedMesh = shared is not null && !shared.isDestroyed ? (Mesh)shared.CloneAsset() : new Mesh();
            _ownCopy = true;
            return _sharedMesh;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _sharedMesh = value;
            _primitive = PrimitiveType.None;
            _ownCopy = true;
            TellCollider();
        }
    }

    // A mesh collider without points of its own is the hull of this mesh.
    private void TellCollider()
    {
        if (owner is not null && owner.GetComponent<MeshCollider>() is { } collider && Alive(collider)) collider.MeshChanged();
    }
}
