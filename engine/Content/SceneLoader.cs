namespace Engine;

/// <summary>
/// Loads a scene file by address ("scenes/Battle"): the current scenes are unloaded (objects
/// kept across scene loads stay), a scene of the file's "$scene" name becomes the active one and
/// the file's objects are placed in it. Every object is in the scene before any creation
/// callback runs, so a component's creation can find the others; then they activate in file order.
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

        foreach (var root in roots)
        {
            if (!root.IsDestroyed)
            {
                World.RefreshActivation(root);
            }
        }

        return scene;
    }
}
