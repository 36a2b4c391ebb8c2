using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A ribbon through a list of points, turned to face the camera: its width goes from <see cref="startWidth"/> to
/// <see cref="endWidth"/> (times <see cref="widthMultiplier"/>) and its colour from <see cref="startColor"/> to
/// <see cref="endColor"/> (times the material colour) along its length. Points are in world space, or in the
/// object's space when <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField] private Vector3[] _positions = [Vector3.Zero, new Vector3(0f, 0f, 1f)];
    [SerializeField] private int _positionCount = 2;

    /// <summary>Factor on both <see cref="startWidth"/> and <see cref="endWidth"/> (1 by default).</summary>
    public float widthMultiplier = 1f;
    /// <summary>Width in world units at the first point, before <see cref="widthMultiplier"/>.</summary>
    public float startWidth = 1f;
    /// <summary>Width in world units at the last point, before <see cref="widthMultiplier"/>.</summary>
    public float endWidth = 1f;
    /// <summary>Colour at the first point, blended along the line towards <see cref="endColor"/>.</summary>
    public Color startColor = Color.white;
    /// <summary>Colour at the last point.</summary>
    public Color endColor = Color.white;
    /// <summary>
    /// True (default): the points are world positions. False: they are in this object's local space and move with it.
    /// </summary>
    public bool useWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    /// <summary>The number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int positionCount
    {
        get => _positionCount;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A line cannot have a negative number of points.");
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (int i = _positionCount; i < value; i++) _positions[i] = Vector3.Zero;
            _positionCount = value;
        }
    }

    /// <summary>
    /// Sets point <paramref name="index"/> (0 to <see cref="positionCount"/> - 1; anything else throws).
    /// </summary>
    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    /// <summary>
    /// Point <paramref name="index"/> as stored (world or local, see <see cref="useWorldSpace"/>); out of range throws.
    /// </summary>
    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    /// <summary>Sets the first points from <paramref name="positions"/>; the count stays (set it first).</summary>
    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        int n = Math.Min(positions.Length, _positionCount);
        Array.Copy(positions, _positions, n);
    }

    /// <summary>Copies the points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetPositions(Vector3[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int n = Math.Min(into.Length, _positionCount);
        Array.Copy(_positions, into, n);
        return n;
    }

    /// <summary>The width of both ends at once (reads the start width).</summary>
    public float width
    {
        get => startWidth;
        set => startWidth = endWidth = value;
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    internal Vector3 WorldPoint(int index) => useWorldSpace ? _positions[index] : transform.TransformPoint(_positions[index]);

    internal override Mesh? drawMesh => null;

    /// <summary>The box around the points in world space, grown by the wider end's width.</summary>
    public override Bounds bounds
    {
        get
        {
            if (_positionCount == 0) return new Bounds(transform.position, default);
            var b = new Bounds(WorldPoint(0), default);
            for (int i = 1; i < _positionCount; i++) b.Encapsulate(WorldPoint(i));
            b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }

    internal override void EngineEnable() => RenderWorld.AddUnordered(EngineSystems.Use<RenderWorld>("Rendering").lineRenderers, this);

    internal override void EngineDisable()
    {
        RenderWorld? world = EngineSystems.Find<RenderWorld>();
        if (world is not null) RenderWorld.RemoveUnordered(world.lineRenderers, this);
        else registrySlot = -1;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_positionCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"The line has {_positionCount} points; index {index} is out of range.");
    }
}
