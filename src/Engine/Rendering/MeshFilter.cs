using System;

namespace Engine;

/// <summary>
/// Holds the mesh that the object's <see cref="MeshRenderer"/> draws. <see cref="sharedMesh"/> is the asset (a
/// built-in shape is shared by every object of that shape); <see cref="mesh"/> first replaces it with an own copy
/// to edit.
/// </summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? _sharedMesh;
    [NonSerialized] private bool _ownCopy;

    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _ownCopy = false;
        }
    }

    /// <summary>This object's own mesh: on first use a copy of the shared one (an empty mesh when there is none).</summary>
    public Mesh mesh
    {
        get
        {
            if (_ownCopy && _sharedMesh is not null && !_sharedMesh.isDestroyed) return _sharedMesh;
            _sharedMesh = _sharedMesh is not null && !_sharedMesh.isDestroyed ? (Mesh)_sharedMesh.CloneAsset() : new Mesh();
            _ownCopy = true;
            return _sharedMesh;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _sharedMesh = value;
            _ownCopy = true;
        }
    }
}
