/*
 * Reflects over a behaviour type on its first For call, then answers later calls for that type
 * from a process-wide cache.
 */
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame callbacks a behaviour type overrides, so idle callbacks cost nothing.</summary>
internal sealed class BehaviourOverrides
{
    private static readonly Dictionary<Type, BehaviourOverrides> Cache = [];

    private BehaviourOverrides(Type type)
    {
        Update = Overrides(type, "OnUpdate");
        AfterUpdate = Overrides(type, "OnAfterUpdate");
        PhysicsStep = Overrides(type, "OnPhysicsStep");
    }

    public bool Update { get; }

    public bool AfterUpdate { get; }

    public bool PhysicsStep { get; }

    public static BehaviourOverrides For(Type type)
    {
        // Lookup and insert share one lock, so concurrent first calls build one instance per type.
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var overrides))
            {
                overrides = new BehaviourOverrides(type);
                Cache[type] = overrides;
            }

            return overrides;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The method must originate in Behaviour and be overridden below it: an override inherited
        // from an intermediate class counts, a hiding "new" method does not.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
