namespace Engine;

/// <summary>
/// Loads a scene file by address ("scenes/Battle"): the current scenes are unloaded (objects
/// kept across scene loads stay), a scene of the file's "$scene" name becomes the active one and
/// the file's objects are placed in it. Every object is in the scene and active before any
/// creation callback runs, so a component's creation can find the others; creation then runs in
/// file order, parents before children.
/// </summary>
public static class SceneLoader
{
    public static Scene Load(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var database = ContentDatabase.Require();
        if (!database.HasScene(address))
        {
            throw new ContentException("No scene at address '" + address + "'.");
        }

        // build first: a broken scene leaves the loaded one untouched
        var report = new ContentReport();
        var roots = database.BuildSceneObjects(address, report, out var name);
        if (report.Count > 0)
        {
            foreach (var root in roots)
            {
                EngineObject.DestroyImmediate(root);
            }

            report.ThrowIfAny();
        }

        var scene = World.LoadScene(name);
        foreach (var root in roots)
        {
            scene.AddRoot(root);
            root.SetSceneRecursive(scene);
        }

        // mark everything active first, so a creation callback finds objects whose own creation is still to come
        foreach (var root in roots)
        {
            MarkActive(root, parentActive: true);
        }

        foreach (var root in roots)
        {
            RunCreation(root);
        }

        return scene;
    }

    private static void MarkActive(SceneObject obj, bool parentActive)
    {
        obj._activeInHierarchy = parentActive && obj.ActiveSelf && !obj.IsDestroyed;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            MarkActive(obj.Transform.GetChild(i).SceneObject, obj._activeInHierarchy);
        }
    }

    // a callback may deactivate, activate or destroy what comes later; creation and enable run at most once each
    private static void RunCreation(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count && obj.ActiveInHierarchy; i++)
        {
            World.CreateAndEnable(components[i]);
        }

        for (var i = 0; i < obj.Transform.ChildCount && !obj.IsDestroyed; i++)
        {
            RunCreation(obj.Transform.GetChild(i).SceneObject);
        }
    }
}
