using System.Numerics;

namespace Library;

/// <summary>
/// Paths, searches by object name and inactive copies for components. The search by type in
/// the parents, with or without inactive objects, is the engine's own
/// <see cref="Component.GetComponentInParent{T}(bool)"/>.
/// </summary>
public static class ComponentExtensions
{
    public static string GetFullPath(this Component c) => c.Transform.GetFullPath();

    public static string GetFullPathIndexes(this Component c) => c.Transform.GetFullPathIndexes();

    /// <summary>The first T, depth first from <paramref name="c"/>'s object, on an object named exactly <paramref name="name"/>.</summary>
    public static T? GetComponentInChildrenByName<T>(this Component c, string name, bool includeInactive)
        where T : class => FindByName<T>(c.SceneObject, name, includeInactive, startsWith: false);

    /// <summary>Every such T, in depth-first order.</summary>
    public static List<T> GetComponentsInChildrenByName<T>(this Component c, string name, bool includeInactive)
        where T : class
    {
        var results = new List<T>();
        CollectByName(c.SceneObject, name, includeInactive, startsWith: false, results);
        return results;
    }

    /// <summary>Every T, in depth-first order, on objects whose name begins with <paramref name="name"/>.</summary>
    public static List<T> GetComponentsInChildrenByNameStartsWith<T>(this Component c, string name, bool includeInactive)
        where T : class
    {
        var results = new List<T>();
        CollectByName(c.SceneObject, name, includeInactive, startsWith: true, results);
        return results;
    }

    /// <summary>Appends (without clearing) the T of each direct child, in child order; grandchildren are not searched.</summary>
    public static void GetComponentsInFirstChildrenOnly<T>(this Component c, List<T> results)
        where T : class
    {
        var transform = c.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = transform.GetChild(i).SceneObject.GetComponent<T>();
            if (found is not null)
            {
                results.Add(found);
            }
        }
    }

    /// <summary>A copy made while the template's object is deactivated, so the copy starts inactive and none of its components has woken.</summary>
    public static T InstantiateInactive<T>(this T template)
        where T : Component => WhileInactive(template, static t => EngineObject.Instantiate(t));

    /// <summary>The same, placing the copy at a world position and rotation.</summary>
    public static T InstantiateInactive<T>(this T template, Vector3 position, Quaternion rotation)
        where T : Component => WhileInactive(template, t => EngineObject.Instantiate(t, position, rotation));

    private static T WhileInactive<T>(T template, Func<T, T> instantiate)
        where T : Component
    {
        var obj = template.SceneObject;
        if (!obj.ActiveSelf)
        {
            return instantiate(template);
        }

        obj.SetActive(false);
        try
        {
            return instantiate(template);
        }
        finally
        {
            obj.SetActive(true);
        }
    }

    // the engine's depth-first order; without includeInactive, objects inactive by their own flag are skipped with their subtrees
    private static T? FindByName<T>(SceneObject obj, string name, bool includeInactive, bool startsWith)
        where T : class
    {
        if (!includeInactive && !obj.ActiveSelf)
        {
            return null;
        }

        if (NameMatches(obj.Name, name, startsWith))
        {
            var own = obj.GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = FindByName<T>(transform.GetChild(i).SceneObject, name, includeInactive, startsWith);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectByName<T>(SceneObject obj, string name, bool includeInactive, bool startsWith, List<T> results)
        where T : class
    {
        if (!includeInactive && !obj.ActiveSelf)
        {
            return;
        }

        if (NameMatches(obj.Name, name, startsWith))
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T match && !components[i].IsDestroyed)
                {
                    results.Add(match);
                }
            }
        }

        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            CollectByName(transform.GetChild(i).SceneObject, name, includeInactive, startsWith, results);
        }
    }

    private static bool NameMatches(string objectName, string name, bool startsWith) =>
        startsWith ? objectName.StartsWith(name, StringComparison.Ordinal) : string.Equals(objectName, name, StringComparison.Ordinal);
}
