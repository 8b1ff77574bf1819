/*
 * Delivers application and trigger events to behaviours. Application events go through Broadcast,
 * which gathers the enabled behaviours of active objects across the loaded scenes, while trigger
 * events go through SendTrigger to the behaviours of one object. Both log a callback's exception
 * and carry on with the next behaviour.
 */
namespace Engine;

public static partial class World
{
    /// <summary>Tells every behaviour of an active object that the application paused (true) or resumed.</summary>
    public static void NotifyApplicationPause(bool paused) => Broadcast(b => b.InvokeApplicationPause(paused));

    /// <summary>
    /// The focus state is not stored, so a behaviour enabled later is not told of it.
    /// </summary>
    public static void NotifyApplicationFocus(bool focused) => Broadcast(b => b.InvokeApplicationFocus(focused));

    public static void NotifyApplicationQuit() => Broadcast(static b => b.InvokeApplicationQuit());

    /// <summary>Delivers a trigger enter to every behaviour of <paramref name="target"/>'s object.</summary>
    public static void SendTriggerEnter(SceneObject target, Collider other) => SendTrigger(target, other, enter: true);

    /// <summary>Delivers a trigger exit to every behaviour of <paramref name="target"/>'s object.</summary>
    public static void SendTriggerExit(SceneObject target, Collider other) => SendTrigger(target, other, enter: false);

    /// <summary>
    /// Children are not visited, and neither Enabled nor the object's active state is checked, so a
    /// created but disabled behaviour is told as well.
    /// </summary>
    private static void SendTrigger(SceneObject target, Collider other, bool enter)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsCreated: true, IsDestroyed: false } behaviour)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    behaviour.InvokeTriggerEnter(other);
                }
                else
                {
                    behaviour.InvokeTriggerExit(other);
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, behaviour);
            }
        }
    }

    /// <summary>
    /// Targets are collected before any callback runs, because a callback may load scenes or
    /// destroy objects and so change the lists being enumerated. Only destruction is checked again:
    /// a behaviour disabled by an earlier callback still gets this one.
    /// </summary>
    private static void Broadcast(Action<Behaviour> callback)
    {
        var targets = new List<Behaviour>();
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                CollectActive(root, targets);
            }
        }

        foreach (var behaviour in targets)
        {
            if (behaviour.IsDestroyed)
            {
                continue;
            }

            try
            {
                callback(behaviour);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, behaviour);
            }
        }
    }
}
