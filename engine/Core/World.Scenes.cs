namespace Engine;

public static partial class World
{
    /// <summary>The scene that holds objects marked to survive scene loads; created on first use.</summary>
    public static Scene PersistentScene => _persistentScene ??= CreateScene("KeepAcrossSceneLoads", persistent: true);

    /// <summary>
    /// Unloads every scene but the persistent one (destroying its objects with their callbacks)
    /// and makes a new empty scene the active one; the caller fills it.
    /// </summary>
    public static Scene LoadScene(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        for (var i = LoadedScenes.Count - 1; i >= 0; i--)
        {
            var scene = LoadedScenes[i];
            if (!scene.IsPersistent)
            {
                UnloadScene(scene);
            }
        }

        _activeScene = CreateScene(name);
        return _activeScene;
    }

    /// <summary>Destroys every root of the scene now and removes it from the loaded scenes.</summary>
    public static void UnloadScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.IsPersistent)
        {
            throw new InvalidOperationException("The persistent scene cannot be unloaded.");
        }

        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
        {
            DestroyNow(root);
        }

        scene.IsLoaded = false;
        LoadedScenes.Remove(scene);
        if (_activeScene == scene)
        {
            _activeScene = LoadedScenes.FirstOrDefault(s => !s.IsPersistent) ?? CreateScene("Main");
        }
    }

    /// <summary>Moves a root object (and its children) into the persistent scene.</summary>
    public static void KeepAcrossSceneLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.IsDestroyed || obj.Scene is null)
        {
            return;
        }

        var root = obj.Transform.Root.SceneObject;
        if (root != obj)
        {
            Log.Warning("Only root objects can survive scene loads; '" + obj.Name + "' is kept with its root '" + root.Name + "'.", obj);
        }

        var target = PersistentScene;
        if (root.Scene == target)
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        target.AddRoot(root);
        root.SetSceneRecursive(target);
    }

    /// <summary>The first active (and, for behaviours, enabled) component of a type in the loaded scenes.</summary>
    public static T? FindActive<T>() where T : class
    {
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                var found = FindActiveIn<T>(root);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every active (and enabled) component of a type in the loaded scenes, in scene order.</summary>
    public static List<T> FindAllActive<T>() where T : class
    {
        var results = new List<T>();
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                CollectActive(root, results);
            }
        }

        return results;
    }

    private static T? FindActiveIn<T>(SceneObject obj) where T : class
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        foreach (var component in obj.Components)
        {
            if (component is T match && !component.IsDestroyed && (component is not Behaviour behaviour || behaviour.Enabled))
            {
                return match;
            }
        }

        foreach (var child in obj.Transform._children)
        {
            var found = FindActiveIn<T>(child.SceneObject);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectActive<T>(SceneObject obj, List<T> results) where T : class
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in obj.Components)
        {
            if (component is T match && !component.IsDestroyed && (component is not Behaviour behaviour || behaviour.Enabled))
            {
                results.Add(match);
            }
        }

        foreach (var child in obj.Transform._children)
        {
            CollectActive(child.SceneObject, results);
        }
    }
}
