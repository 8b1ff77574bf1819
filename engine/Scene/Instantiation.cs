using System.Numerics;

namespace Engine;

/// <summary>
/// Copies of scene objects and templates. A copy's root is named after the original with
/// "(Clone)" appended, joins the active scene (or its parent's) and runs creation at once
/// when it ends up active; a copy of an inactive original stays inactive, its creation waiting.
/// </summary>
public static class Instantiation
{
    public const string CopySuffix = "(Clone)";

    /// <summary>At the scene root with the original's own pose.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject =>
        Place(original, null, false, null);

    /// <summary>Under <paramref name="parent"/>, keeping the original's local pose (or its world pose when <paramref name="worldPositionStays"/>).</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Place(original, parent, worldPositionStays, null);

    /// <summary>At the scene root at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        Place(original, null, false, (position, rotation));

    /// <summary>Under <paramref name="parent"/> at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        Place(original, parent, false, (position, rotation));

    private static T Place<T>(T original, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException("Cannot copy destroyed object '" + original.Name + "'.", nameof(original));
        }

        var sourceObject = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException("Only scene objects and components can be copied, not " + original.GetType().Name + ".", nameof(original)),
        };

        var copy = ObjectCloner.Clone(sourceObject);
        copy.Name = sourceObject.Name + CopySuffix;

        // the source's world pose, used when no pose is given and the copy lands at the root
        var sourceWorldPosition = sourceObject.Transform.Position;
        var sourceWorldRotation = sourceObject.Transform.Rotation;

        var scene = parent?.SceneObject.Scene ?? World.ActiveScene;
        if (parent is not null)
        {
            copy.SetSceneRecursive(parent.SceneObject.Scene);
            copy.Transform.AttachUnder(parent);
            if (pose is { } p)
            {
                copy.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            }
            else if (worldPositionStays)
            {
                copy.Transform.SetPositionAndRotation(sourceWorldPosition, sourceWorldRotation);
            }
        }
        else
        {
            if (pose is { } p)
            {
                copy.Transform.SetLocalPositionAndRotation(p.Position, p.Rotation);
            }
            else if (sourceObject.Transform.Parent is not null)
            {
                copy.Transform.SetLocalPositionAndRotation(sourceWorldPosition, sourceWorldRotation);
            }

            scene.AddRoot(copy);
            copy.SetSceneRecursive(scene);
        }

        World.RefreshActivation(copy);
        return original switch
        {
            SceneObject => (T)(EngineObject)copy,
            _ => (T)(EngineObject)FindCorresponding(sourceObject, copy, (Component)(EngineObject)original),
        };
    }

    private static Component FindCorresponding(SceneObject sourceRoot, SceneObject copyRoot, Component original)
    {
        // walk the same child path and component index in the copy
        var path = new Stack<int>();
        for (var t = original.Transform; t != sourceRoot.Transform; t = t.Parent!)
        {
            path.Push(t.SiblingIndex);
        }

        var target = copyRoot.Transform;
        while (path.Count > 0)
        {
            target = target.GetChild(path.Pop());
        }

        var index = IndexAmongLive(original.SceneObject, original);
        return original is Transform ? target : LiveAt(target.SceneObject, index);
    }

    private static int IndexAmongLive(SceneObject obj, Component component)
    {
        var index = 0;
        foreach (var c in obj.Components)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            if (c == component)
            {
                return index;
            }

            index++;
        }

        return -1;
    }

    private static Component LiveAt(SceneObject obj, int index)
    {
        var i = 0;
        foreach (var c in obj.Components)
        {
            if (c is Transform)
            {
                continue;
            }

            if (i == index)
            {
                return c;
            }

            i++;
        }

        throw new InvalidOperationException("Copy of '" + obj.Name + "' lacks a component.");
    }
}
