/*
 * Spawns synchronously: the two SceneObject overloads start an instantiation by address and hand
 * its handle to Complete, which waits for it and tags the instance for release. The generic
 * overload builds on the placed one and returns a component.
 */
using System.Numerics;

namespace Scripts;

/// <summary>Instances of a template by address, made now, that give their template back when destroyed.</summary>
public static class AssetReferenceObjectExtender
{
    /// <summary>Under <paramref name="parent"/> at the template's local placement.</summary>
    public static SceneObject SafeInstantiate(this TemplateAddress reference, Transform? parent) =>
        Complete(AssetLoader.InstantiateAsync(reference.Address, parent, worldPositionStays: false));

    public static SceneObject SafeInstantiate(this TemplateAddress reference, Vector3 position, Quaternion rotation, Transform? parent) =>
        Complete(AssetLoader.InstantiateAsync(reference.Address, position, rotation, parent));

    /// <summary>
    /// The constraint is class rather than Component, so T may also be an interface.
    /// </summary>
    public static T SafeInstantiate<T>(this TemplateAddress reference, Vector3 position, Quaternion rotation, Transform? parent)
        where T : class
    {
        var instance = reference.SafeInstantiate(position, rotation, parent);
        return instance.GetComponent<T>() ?? throw new InvalidOperationException("The template at '" + reference.Address + "' has no " + typeof(T).Name + " on its root.");
    }

    private static SceneObject Complete(AssetHandle handle)
    {
        // Blocks the caller until done; a null result becomes an exception carrying the load's
        // error as its inner one.
        var instance = handle.WaitForCompletion()
            ?? throw new InvalidOperationException("Could not instantiate '" + handle.Address + "': " + handle.Error?.Message, handle.Error);
        // Without Activated the component's OnDestroy releases nothing.
        instance.AddComponent<AssetReleaseOnDestroy>().Activated = true;
        return instance;
    }
}
