using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Bakes the walkable floor of a level: the top faces of the box colliders on and below its object that are on the
/// "Ground" layer (or marked walkable by a <see cref="NavMeshModifier"/>), minus what other static colliders cover,
/// shrunk by <see cref="agentRadius"/> and joined across steps up to <see cref="stepHeight"/>. It bakes on its start
/// and on <see cref="BuildNavMesh"/>; the mesh serves queries and agents while the surface is enabled.
/// Colliders that move with a rigid body, and triggers, are not part of the floor.
/// </summary>
public sealed class NavMeshSurface : ScriptBehaviour
{
    /// <summary>Units the floor is shrunk from its edges and from obstacles, so agents keep clear of them.</summary>
    public float agentRadius = 0.4f;
    /// <summary>Head room needed above the floor, in units; floor under a lower solid is dropped.</summary>
    public float agentHeight = 2f;
    /// <summary>Largest height difference, in units, between neighbouring floor cells that still joins them.</summary>
    public float stepHeight = 0.3f;
    /// <summary>Steepest box top, in degrees from level, that still counts as floor.</summary>
    public float maxSlope = 45f;
    /// <summary>
    /// Grid step of the bake in units; smaller follows edges closer but bakes slower (a floor too large for it bakes
    /// coarser, with a warning).
    /// </summary>
    public float cellSize = 0.2f;

    private NavMeshData? _data;
    private NavMeshWorld? _world;
    // Scratch per thread: hosts on different threads (parallel tests) must not share it.
    [System.ThreadStatic] private static List<Collider>? _collidersOfThread;
    private static List<Collider> _colliders => _collidersOfThread ??= new List<Collider>();
    // Scratch per thread: hosts on different threads (parallel tests) must not share it.
    [System.ThreadStatic] private static List<NavMeshBuilder.Solid>? _solidsOfThread;
    private static List<NavMeshBuilder.Solid> _solids => _solidsOfThread ??= new List<NavMeshBuilder.Solid>();
    // One builder per thread for every surface: its buffers serve the next level's bake.
    [System.ThreadStatic] private static NavMeshBuilder? _builder;

    /// <summary>True once a mesh has been baked.</summary>
    public bool hasNavMesh => _data is not null;

    /// <summary>The number of convex polygons of the baked mesh.</summary>
    public int polygonCount => _data?.polys.Length ?? 0;

    /// <summary>Bakes the mesh on the surface's first frame, once every object of the level is awake.</summary>
    protected override void Start() => BuildNavMesh();

    /// <summary>Puts an already baked mesh back into service.</summary>
    protected override void OnEnable()
    {
        if (_data is not null) Register();
    }

    /// <summary>Takes the mesh out of service; it stays baked.</summary>
    protected override void OnDisable() => Unregister();

    /// <summary>Takes the mesh out of service and drops it.</summary>
    protected override void OnDestroy()
    {
        Unregister();
        _data = null;
    }

    /// <summary>Bakes the floor again from the colliders as they are now and replaces the previous mesh.</summary>
    public void BuildNavMesh()
    {
        CollectSolids(_solids);
        NavMeshBuilder builder = _builder ??= new NavMeshBuilder();
        builder.cellSize = cellSize;
        builder.agentRadius = agentRadius;
        builder.agentHeight = agentHeight;
        builder.stepHeight = stepHeight;
        builder.maxSlope = maxSlope;
        NavMeshData data = builder.Build(_solids);
        _solids.Clear();
        data.owner = this;
        Unregister();
        _data = data;
        if (isActiveAndEnabled) Register();
    }

    /// <summary>Takes the baked mesh out of the world (it can be baked again).</summary>
    public void RemoveData()
    {
        Unregister();
        _data = null;
    }

    private void Register()
    {
        if (_data is null || _world is not null) return;
        _world = EngineSystems.Use<NavMeshWorld>(nameof(NavMeshSurface));
        _world?.AddMesh(_data);
    }

    private void Unregister()
    {
        if (_data is not null) _world?.RemoveMesh(_data);
        _world = null;
    }

    private void CollectSolids(List<NavMeshBuilder.Solid> solids)
    {
        solids.Clear();
        int ground = LayerMask.NameToLayer("Ground");
        gameObject.GetComponentsInChildren(false, _colliders);
        foreach (Collider c in _colliders)
        {
            if (!c.isActiveAndEnabled || c.isTrigger || c.FindBody() is not null) continue;
            NavMeshModifier? modifier = c.GetComponentInParent<NavMeshModifier>();
            if (modifier is not null && !modifier.enabled) modifier = null;
            if (modifier is not null && modifier.ignoreFromBuild) continue;
            bool walkable = modifier?.walkable ?? c.gameObject.layer == ground;
            Transform t = c.transform;
            if (c is BoxCollider box)
            {
                Quaternion r = t.rotation;
                solids.Add(new NavMeshBuilder.Solid
                {
                    center = t.TransformPoint(box.center),
                    axisX = Vector3.Transform(Vector3.UnitX, r),
                    axisY = Vector3.Transform(Vector3.UnitY, r),
                    axisZ = Vector3.Transform(Vector3.UnitZ, r),
                    half = box.size * Vector3.Abs(t.lossyScale) * 0.5f,
                    walkable = walkable,
                });
            }
            else
            {
                Bounds b = c.bounds;
                solids.Add(new NavMeshBuilder.Solid
                {
                    center = b.center,
                    axisX = Vector3.UnitX,
                    axisY = Vector3.UnitY,
                    axisZ = Vector3.UnitZ,
                    half = b.extents,
                    walkable = false,
                });
            }
        }
        _colliders.Clear();
    }
}
