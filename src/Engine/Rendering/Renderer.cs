using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Base of everything that draws an object: its material slots and shadow flags. <see cref="sharedMaterial"/>
/// and <see cref="sharedMaterials"/> are the assets, shared with every other object that uses them;
/// <see cref="material"/> and <see cref="materials"/> first replace them with this object's own copies, so a
/// colour change stays on this object.
/// </summary>
public abstract class Renderer : Behaviour, IMaterialColorTarget
{
    [SerializeField] private Material?[] _sharedMaterials = [];

    /// <summary>
    /// Whether the object casts a shadow, and whether it is drawn itself (<see cref="ShadowCastingMode.ShadowsOnly"/>).
    /// </summary>
    public ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;
    /// <summary>
    /// Meant to let an object stay unshadowed; kept with the data, but the renderer shadows every surface for now.
    /// </summary>
    public bool receiveShadows = true;

    /// <summary>Among blended materials of the same queue, higher orders draw later (on top).</summary>
    public int sortingOrder;

    /// <summary>Which slots already hold this renderer's own copy (not copied by instantiation: a copy makes its own).</summary>
    [NonSerialized] private bool[] _ownCopies = [];

    /// <summary>Position in its render list while enabled, -1 otherwise.</summary>
    [NonSerialized] internal int registrySlot = -1;

    /// <summary>The material slots as stored (no copy), for the renderer.</summary>
    internal Material?[] materialSlots => _sharedMaterials;

    /// <summary>The first material asset, shared with other objects; setting replaces slot 0.</summary>
    public Material? sharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (_sharedMaterials.Length == 0) _sharedMaterials = new Material?[1];
            _sharedMaterials[0] = value;
            SetOwn(0, false);
        }
    }

    /// <summary>The material assets of every slot (a new array); setting copies the array in.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_sharedMaterials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _sharedMaterials = (Material?[])value.Clone();
            _ownCopies = new bool[_sharedMaterials.Length];
        }
    }

    /// <summary>
    /// This object's own first material: on first use a copy of the shared one (a fresh default material when the
    /// slot is empty) replaces it. Setting stores the given material as this object's own.
    /// </summary>
    public Material material
    {
        get
        {
            if (_sharedMaterials.Length == 0) _sharedMaterials = new Material?[1];
            return OwnCopy(0);
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_sharedMaterials.Length == 0) _sharedMaterials = new Material?[1];
            _sharedMaterials[0] = value;
            SetOwn(0, true);
        }
    }

    /// <summary>This object's own copies of every slot (a new array of them); setting stores them as its own.</summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[_sharedMaterials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = OwnCopy(i);
            return result;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _sharedMaterials = new Material?[value.Length];
            _ownCopies = new bool[value.Length];
            for (int i = 0; i < value.Length; i++)
            {
                _sharedMaterials[i] = value[i];
                _ownCopies[i] = true;
            }
        }
    }

    /// <summary>True while the object draws: enabled on an active object.</summary>
    public bool isVisible => isLiveEnabled;

    /// <summary>The box around what this renderer draws, in world space.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The mesh this renderer draws, or null (line renderers, a missing filter).</summary>
    internal abstract Mesh? drawMesh { get; }

    /// <summary>The object-to-world matrix the mesh is drawn with.</summary>
    internal virtual Matrix4x4 drawMatrix => transform.localToWorldMatrix;

    /// <summary>For animation clips: a colour property of the first material (the shared one, read only).</summary>
    public Color GetMaterialColor(string name)
    {
        Material? m = sharedMaterial;
        return m is null || m.isDestroyed ? (name == Material.TINT_COLOR || name == Material.COLOR ? Color.white : Color.black) : m.GetColor(name);
    }

    /// <summary>For animation clips: sets a colour property on this object's own first material.</summary>
    public void SetMaterialColor(string name, Color value) => material.SetColor(name, value);

    private Material OwnCopy(int slot)
    {
        if (_ownCopies.Length != _sharedMaterials.Length) Array.Resize(ref _ownCopies, _sharedMaterials.Length);
        Material? m = _sharedMaterials[slot];
        if (_ownCopies[slot] && m is not null && !m.isDestroyed) return m;
        Material copy = m is not null && !m.isDestroyed ? new Material(m) { name = m.name + " (Instance)" } : new Material();
        _sharedMaterials[slot] = copy;
        _ownCopies[slot] = true;
        return copy;
    }

    private void SetOwn(int slot, bool own)
    {
        if (_ownCopies.Length != _sharedMaterials.Length) Array.Resize(ref _ownCopies, _sharedMaterials.Length);
        _ownCopies[slot] = own;
    }

    internal override void EngineEnable() => RenderWorld.AddUnordered(EngineSystems.Use<RenderWorld>("Rendering").meshRenderers, this);

    internal override void EngineDisable()
    {
        RenderWorld? world = EngineSystems.Find<RenderWorld>();
        if (world is not null) RenderWorld.RemoveUnordered(world.meshRenderers, this);
        else registrySlot = -1;
    }
}
