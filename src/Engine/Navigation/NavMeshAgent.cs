using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object over the navigation mesh: once per frame (after coroutines, before tweens) it follows its path
/// with <see cref="speed"/> and <see cref="acceleration"/>, brakes into <see cref="stoppingDistance"/>, turns
/// towards its motion, stays on the mesh and steers around nearby agents. While enabled it drives the object's
/// rigid body as kinematic; disabled, the body goes back to the simulation as it was.
/// </summary>
public sealed partial class NavMeshAgent : Behaviour
{
    // How strongly agents push apart when they come closer than their radii allow.
    private const float SEPARATION = 1.5f;
    private const float ARRIVE_EPSILON = 0.01f;

    /// <summary>Top walking speed in units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Degrees per second the object turns towards its motion.</summary>
    public float angularSpeed = 120f;
    /// <summary>
    /// Units per second squared by which the velocity approaches the desired one, speeding up and braking; at 0 the
    /// velocity never changes, so the agent does not start.
    /// </summary>
    public float acceleration = 8f;
    /// <summary>Distance left along the path at which the agent stops pushing on; 0 walks to the very end.</summary>
    public float stoppingDistance;
    /// <summary>Slow down on the way into the destination instead of stopping abruptly.</summary>
    public bool autoBraking = true;
    /// <summary>
    /// The agent's size for keeping clear of other agents; the mesh itself is shrunk by the surface's agent radius.
    /// </summary>
    public float radius = 0.5f;
    /// <summary>Agents further apart than this vertically (on different floors) ignore each other.</summary>
    public float height = 2f;
    /// <summary>Height of the object's origin above the mesh.</summary>
    public float baseOffset;
    /// <summary>
    /// Write the simulated position into the transform each frame; off, only <see cref="nextPosition"/> moves.
    /// </summary>
    public bool updatePosition = true;
    /// <summary>Turn the object towards its horizontal motion at <see cref="angularSpeed"/>.</summary>
    public bool updateRotation = true;
    /// <summary>
    /// Which meshes the agent may stand on and plan over, as a bit mask; <see cref="NavMesh.AllAreas"/> accepts all.
    /// </summary>
    public int areaMask = NavMesh.AllAreas;
    /// <summary>
    /// When agents meet, one steers harder around others whose value is lower; lower means more important.
    /// </summary>
    public int avoidancePriority = 50;

    private NavMeshWorld? _world;
    private NavMeshData? _data;
    private int _poly = -1;
    private int _placedVersion = -1;
    private Vector3 _position;
    private Vector3 _velocity;
    private Vector3 _desiredVelocity;
    private Vector3 _lastWritten;
    private Vector3 _destination;
    private readonly NavMeshPath _path = new();
    private int _corner;
    private bool _hasPath;
    private bool _isStopped;
    private Rigidbody? _body;

    // ----- state ----------------------------------------------------------------------------------

    /// <summary>True when the agent stands on a baked mesh.</summary>
    public bool isOnNavMesh => _data is not null && isActiveAndEnabled;

    /// <summary>
    /// True while the agent follows a path; false once it arrived, after <see cref="ResetPath"/> or without one.
    /// </summary>
    public bool hasPath => _hasPath;

    /// <summary>Paths are computed at once, so never true.</summary>
    public bool pathPending => false;

    /// <summary>Always false: a rebaked mesh does not mark the current path.</summary>
    public bool isPathStale => false;

    /// <summary>
    /// How far the last planned path gets; <see cref="NavMeshPathStatus.PathInvalid"/> when there is none.
    /// </summary>
    public NavMeshPathStatus pathStatus => _path.status;

    /// <summary>Stops the walk (the path is kept); false resumes it.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>The end of the current path (the reachable point for a partial one), or the last destination asked for.</summary>
    public Vector3 destination
    {
        get => _hasPath && _path.count > 0 ? _path.buffer[_path.count - 1] : _destination;
        set => SetDestination(value);
    }

    /// <summary>The distance left along the path; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasPath || _path.count == 0) return 0f;
            int c = Math.Min(_corner, _path.count - 1);
            return Vector3.Distance(_position, _path.buffer[c]) + _path.Length(c);
        }
    }

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => _hasPath && _path.count > 0 ? _path.buffer[Math.Min(_corner, _path.count - 1)] : _position;

    /// <summary>The velocity of the walk; setting it overrides it for this frame.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>
    /// The velocity the agent steered for in the last step, avoidance included; zero when stopped or arrived.
    /// </summary>
    public Vector3 desiredVelocity => _desiredVelocity;

    /// <summary>The simulated position on the mesh (with the base offset, as the transform gets it).</summary>
    public Vector3 nextPosition
    {
        get => _position + new Vector3(0f, baseOffset, 0f);
        set => Move(value - nextPosition);
    }

    /// <summary>A copy of the current path.</summary>
    public NavMeshPath path
    {
        get
        {
            var copy = new NavMeshPath();
            copy.CopyFrom(_path);
            return copy;
        }
    }

    // ----- operations -----------------------------------------------------------------------------

    /// <summary>
    /// Plans a path to <paramref name="target"/> from where the agent stands; an unreachable target gives a partial
    /// path to the nearest reachable point. False when the agent is not on a mesh or no path exists.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        NavMeshWorld? world = EnsurePlaced();
        if (world is null || _data is null)
        {
            Debug.LogWarning($"SetDestination on '{name}' needs an active agent placed on a navigation mesh.");
            return false;
        }
        NavMeshPathStatus status = world.FindPath(_data, _poly, _position, target, areaMask, _path);
        if (status == NavMeshPathStatus.PathInvalid || _path.count == 0)
        {
            ClearPath();
            return false;
        }
        StartPath();
        return true;
    }

    /// <summary>Follows a path computed by <see cref="NavMesh.CalculatePath"/>; false for an invalid or empty one.</summary>
    public bool SetPath(NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.status == NavMeshPathStatus.PathInvalid || path.count == 0)
        {
            ClearPath();
            return false;
        }
        _path.CopyFrom(path);
        _destination = _path.buffer[_path.count - 1];
        StartPath();
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath() => ClearPath();

    /// <summary>Places the agent at the mesh point nearest to <paramref name="newPosition"/> (no walk); false when no mesh is near.</summary>
    public bool Warp(Vector3 newPosition)
    {
        NavMeshWorld? world = EngineSystems.Find<NavMeshWorld>();
        if (world is null || !world.FindNearest(newPosition, NavMeshWorld.QUERY_EXTENT, areaMask, out NavMeshData? data, out int poly, out Vector3 onMesh, out _))
            return false;
        _world = world;
        Place(data!, poly, onMesh, world.version);
        ClearPath();
        _velocity = Vector3.Zero;
        WriteTransform();
        return true;
    }

    /// <summary>Moves the agent by <paramref name="offset"/>, kept on the mesh.</summary>
    public void Move(Vector3 offset)
    {
        if (_data is null) return;
        MoveOnMesh(_position + offset);
        WriteTransform();
    }

    // ----- lifecycle ------------------------------------------------------------------------------

    internal override void EngineEnable()
    {
        _body = GetComponent<Rigidbody>();
        _body?.SetAgentDriven(true);
        _world = EngineSystems.Use<NavMeshWorld>(nameof(NavMeshAgent));
        _world?.AddAgent(this);
        _data = null;
        _placedVersion = -1;
        _velocity = Vector3.Zero;
        if (_world is not null) TryPlace(_world);
    }

    internal override void EngineDisable()
    {
        _world?.RemoveAgent(this);
        _body?.SetAgentDriven(false);
        _body = null;
        _data = null;
        _velocity = Vector3.Zero;
        ClearPath();
    }

    internal void OnWorldGone()
    {
        _world = null;
        _data = null;
    }

    private NavMeshWorld? EnsurePlaced()
    {
        if (!isActiveAndEnabled) return null;
        _world ??= EngineSystems.Find<NavMeshWorld>();
        if (_world is null) return null;
        if (_data is null || _placedVersion != _world.version) TryPlace(_world);
        return _world;
    }

    private void TryPlace(NavMeshWorld world)
    {
        Vector3 p = transform.position - new Vector3(0f, baseOffset, 0f);
        _placedVersion = world.version;
        if (_data is not null && _poly >= 0 && world.Contains(_data)) return;
        if (world.FindNearest(p, NavMeshWorld.QUERY_EXTENT, areaMask, out NavMeshData? data, out int poly, out Vector3 onMesh, out _))
            Place(data!, poly, onMesh, world.version);
        else
        {
            _data = null;
            _poly = -1;
        }
    }

    private void Place(NavMeshData data, int poly, Vector3 onMesh, int version)
    {
        _data = data;
        _poly = poly;
        _position = onMesh;
        _placedVersion = version;
        _lastWritten = onMesh;
    }

    private void StartPath()
    {
        _hasPath = true;
        _corner = _path.count > 1 ? 1 : 0;
    }

    private void ClearPath()
    {
        _hasPath = false;
        _corner = 0;
        _path.ClearCorners();
    }
}
