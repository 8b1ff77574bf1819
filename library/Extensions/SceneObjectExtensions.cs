namespace Library;

/// <summary>Get-or-add of components on scene objects.</summary>
public static class SceneObjectExtensions
{
    /// <summary>The object's T, or a newly added one when it has none.</summary>
    public static T GetOrAddComponent<T>(this SceneObject sceneObject)
        where T : Component, new() => sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();
}
