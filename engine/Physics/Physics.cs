using System.Numerics;

namespace Engine;

/// <summary>
/// Physics queries and world settings. Queries see colliders as of the frame's first query or
/// the latest physics step, refined to each nearby collider's current pose;
/// <see cref="SyncTransforms"/> refreshes everything at once.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = ~0;

    /// <summary>World gravity, (0, -9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Instance.Gravity;
        set => PhysicsWorld.Instance.Gravity = value;
    }

    /// <summary>Whether queries report triggers when they ask for <see cref="QueryTriggers.UseGlobal"/>; true by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsWorld.Instance.QueriesHitTriggers;
        set => PhysicsWorld.Instance.QueriesHitTriggers = value;
    }

    /// <summary>The first collider along a ray within the distance: nearest, and on a tie the one created first.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        PhysicsWorld.Instance.Raycast(origin, direction, maxDistance, layerMask, triggers, out hit);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        PhysicsWorld.Instance.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, out hit);

    /// <summary>Whether anything lies along the ray within the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        PhysicsWorld.Instance.Raycast(origin, direction, maxDistance, layerMask, triggers, out _);

    /// <summary>
    /// Every collider along the ray into <paramref name="results"/>, nearest first (equal distances
    /// in collider creation order); when more are hit than fit, the nearest are kept. Returns the count written.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        PhysicsWorld.Instance.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, results);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        PhysicsWorld.Instance.RaycastAll(origin, direction, maxDistance, layerMask, triggers, results);

    /// <summary>
    /// Colliders touching the sphere into <paramref name="results"/> in collider creation order (the
    /// earliest kept when more touch than fit); radius 0 finds the colliders containing the point.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        PhysicsWorld.Instance.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>Whether any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var found = PhysicsWorld.Instance.OverlapSphere(center, radius, SingleResult, layerMask, triggers) > 0;
        SingleResult[0] = null!;
        return found;
    }

    /// <summary>Whether colliders of the two layers meet (triggers, bodies, controllers); every pair does by default.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => PhysicsWorld.Instance.SetLayerCollision(layerA, layerB, !ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !PhysicsWorld.Instance.LayersCollide(layerA, layerB);

    /// <summary>Brings every collider's world shape up to date for the queries that follow.</summary>
    public static void SyncTransforms() => PhysicsWorld.Instance.SyncAll();

    // query results are copied out before the call returns, so one shared slot is safe
    private static readonly Collider[] SingleResult = new Collider[1];
}
