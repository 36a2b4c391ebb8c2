using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine;

/// <summary>
/// The simulation's settings and queries: gravity, the layer collision matrix, ray and sphere casts and sphere
/// overlaps. Queries see static and sleeping colliders, skip triggers unless asked, allocate nothing (except the
/// array-returning forms) and must not be made while the step runs (contact hooks run after it, so they may).
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast": what queries hit when not told.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "An established name that game code and content use.")]
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    /// <summary>The mask of layer 2, "Ignore Raycast".</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "An established name that game code and content use.")]
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>The mask of every layer.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "An established name that game code and content use.")]
    public const int AllLayers = ~0;

    private static readonly Collider[] _none = Array.Empty<Collider>();
    // Scratch per thread: hosts on different threads (parallel tests) must not share it.
    [System.ThreadStatic] private static List<Collider>? _overlapListOfThread;
    private static List<Collider> _overlapList => _overlapListOfThread ??= new List<Collider>();

    /// <summary>Whether queries report triggers when they are not told (<see cref="QueryTriggerInteraction.UseGlobal"/>).</summary>
    public static bool queriesHitTriggers { get => _queriesHitTriggers; set => _queriesHitTriggers = value; }

    [ThreadStatic] private static bool _queriesHitTriggers;

    /// <summary>Back to the defaults; a new frame loop (a new host) starts with them. Gravity and the matrix live in its world.</summary>
    internal static void ResetSettings() => queriesHitTriggers = false;

    /// <summary>The pull on every body with <see cref="Rigidbody.useGravity"/>; (0, -9.81, 0) in a new world.</summary>
    public static Vector3 gravity
    {
        get => EngineSystems.Find<PhysicsWorld>()?.gravity ?? new Vector3(0f, -9.81f, 0f);
        set => EngineSystems.Use<PhysicsWorld>(nameof(gravity)).gravity = value;
    }

    private static PhysicsWorld World(string caller) => EngineSystems.Use<PhysicsWorld>(caller);

    // ----- collision matrix ---------------------------------------------------------------------

    /// <summary>Stops (or restores) contacts and trigger messages between two layers, from the next step on.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        World(nameof(IgnoreLayerCollision)).IgnoreLayerCollision(layer1, layer2, ignore);
    }

    /// <summary>True when colliders of the two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return !World(nameof(GetIgnoreLayerCollision)).LayersCollide(layer1, layer2);
    }

    /// <summary>Stops (or restores) contacts and trigger messages between two colliders.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        World(nameof(IgnoreCollision)).IgnoreCollision(collider1, collider2, ignore);
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(name, "A layer is an index from 0 to 31.");
    }

    /// <summary>Brings transforms moved since the last step into the world now (queries do this once per frame by themselves).</summary>
    public static void SyncTransforms() => World(nameof(SyncTransforms)).SyncTransforms();

    // ----- ray casts ----------------------------------------------------------------------------

    /// <summary>
    /// Whether a ray from <paramref name="origin"/> along <paramref name="direction"/> hits a collider on
    /// <paramref name="layerMask"/> within <paramref name="maxDistance"/>; the nearest hit is reported. A collider
    /// the ray starts inside is not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World(nameof(Raycast)).Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Whether the ray hits anything; see the form with <c>hitInfo</c>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World(nameof(Raycast)).Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The ray cast along <paramref name="ray"/>; see the form that takes an origin and a direction.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Whether the ray hits anything, without the hit.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray hits, nearest first, in a new array.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World(nameof(RaycastAll)).RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction).ToArray();

    /// <summary>Every collider <paramref name="ray"/> hits, nearest first, in a new array.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/> into a buffer: the nearest hits that fit, and their count.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        List<RaycastHit> hits = World(nameof(RaycastNonAlloc)).RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        int n = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hits[i];
        return n;
    }

    /// <summary>Sweeps a sphere of <paramref name="radius"/> along the ray; the hit is where it first touches a collider.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World(nameof(SphereCast)).SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> along <paramref name="ray"/>; the hit is where it first touches a
    /// collider.
    /// </summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    // ----- overlaps -----------------------------------------------------------------------------

    /// <summary>The colliders on <paramref name="layerMask"/> that overlap the sphere, in a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        _overlapList.Clear();
        int n = World(nameof(OverlapSphere)).OverlapSphere(position, radius, null, _overlapList, layerMask, queryTriggerInteraction);
        Collider[] result = n == 0 ? _none : _overlapList.ToArray();
        _overlapList.Clear();
        return result;
    }

    /// <summary>
    /// Writes the colliders on <paramref name="layerMask"/> that overlap the sphere into <paramref name="results"/>
    /// (as many as fit; the rest are left out) and returns how many it wrote. Allocates nothing.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return World(nameof(OverlapSphereNonAlloc)).OverlapSphere(position, radius, results, null, layerMask, queryTriggerInteraction);
    }

    /// <summary>
    /// Readies solver bodies until <paramref name="count"/> wait for rigid bodies that join later (a level's
    /// debris and dropped weapons), so those joins in the middle of play build none.
    /// </summary>
    public static void PrewarmBodies(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), "Cannot ready fewer than no bodies.");
        World(nameof(PrewarmBodies)).PrewarmBodies(count);
    }

    /// <summary>Whether any collider on <paramref name="layerMask"/> overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World(nameof(CheckSphere)).OverlapSphere(position, radius, _checkBuffer, null, layerMask, queryTriggerInteraction) > 0;

    // Scratch per thread: hosts on different threads (parallel tests) must not share it.

    [System.ThreadStatic] private static Collider[]? _checkBufferOfThread;

    private static Collider[] _checkBuffer => _checkBufferOfThread ??= new Collider[1];
}
