/*
 * Takes components and scene objects from creation through enabling and disabling to destruction.
 * Activation changes enter at RefreshActivation, which marks the changed subtree and then creates,
 * enables or disables what sits on it; a behaviour's own enabled switch enters at
 * OnBehaviourEnabledChanged. Destruction is either immediate through DestroyNow or queued and
 * carried out by ProcessDestroyQueue as the last step of a frame. Flags on each object record
 * which steps have run, and they are set before the matching callback, because callbacks may call
 * back into this code.
 */
namespace Engine;

public static partial class World
{
    /// <summary>
    /// Spare lists for Propagate. A callback can change activation again while an outer Propagate
    /// is still walking its list, so each nested call pops or makes its own.
    /// </summary>
    private static readonly Stack<List<(SceneObject Target, bool Active)>> ActivationBuffers = new();

    /// <summary>Runs a component's creation once; behaviours join their callback lists here.</summary>
    internal static void EnsureCreated(Component component)
    {
        if (component._created || component._destroyed)
        {
            return;
        }

        // Set before any callback, so a creation callback that leads back here for the same
        // component stops at the guard above.
        component._created = true;
        component._creationOrder = ++_creationCounter;
        component.InternalCreate();
        if (component is not Behaviour behaviour)
        {
            return;
        }

        // The flags for the runtime type decide which lists the behaviour joins.
        // UnregisterCallbacks reads the same flags, so a list added here needs its removal there.
        var overrides = BehaviourOverrides.For(behaviour.GetType());
        if (overrides.Update)
        {
            UpdateList.Add(behaviour);
        }

        if (overrides.AfterUpdate)
        {
            AfterUpdateList.Add(behaviour);
        }

        if (overrides.PhysicsStep)
        {
            PhysicsList.Add(behaviour);
        }

        // A throwing creation callback is logged and not retried, since _created is already set;
        // the behaviour stays in its lists and CreateAndEnable still goes on to enable it.
        try
        {
            behaviour.InvokeCreate();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, behaviour);
        }
    }

    /// <summary>Creation (if needed) then enable, for a component of an object active in the hierarchy.</summary>
    internal static void CreateAndEnable(Component component)
    {
        EnsureCreated(component);
        if (component is Behaviour behaviour)
        {
            TryEnable(behaviour);
        }
    }

    /// <summary>
    /// While the owner is inactive nothing runs here: the new Enabled value is picked up by
    /// TryEnable when Propagate later activates the object.
    /// </summary>
    internal static void OnBehaviourEnabledChanged(Behaviour behaviour)
    {
        if (behaviour._owner is not { ActiveInHierarchy: true } || behaviour._destroyed)
        {
            return;
        }

        if (behaviour.Enabled)
        {
            EnsureCreated(behaviour);
            TryEnable(behaviour);
        }
        else
        {
            TryDisable(behaviour);
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="obj"/> and fires the callbacks of what changed.</summary>
    internal static void RefreshActivation(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        // A root has no parent to ask, so its loaded scene stands in for an active one; without a
        // scene, or in an unloaded one, it counts as inactive.
        var parentActive = parent is null ? obj.Scene is { IsLoaded: true } : parent.SceneObject.ActiveInHierarchy;
        Propagate(obj, parentActive);
    }

    // Two passes: the whole changed subtree gets its new state first, so a creation callback
    // sees its children active (and their components) before their own callbacks run; then the
    // callbacks run in pre-order. A node a callback changed again, or destroyed, is skipped:
    // that change ran its own callbacks.
    private static void Propagate(SceneObject obj, bool parentActive)
    {
        var changed = ActivationBuffers.Count > 0 ? ActivationBuffers.Pop() : [];
        try
        {
            MarkActivation(obj, parentActive, changed);
            for (var n = 0; n < changed.Count; n++)
            {
                var (target, active) = changed[n];
                var components = target.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    // Checked again before each component, because the callback of the previous
                    // one may have destroyed or switched this object.
                    if (target._destroyed || target._activeInHierarchy != active)
                    {
                        break;
                    }

                    var component = components[i];
                    if (active)
                    {
                        CreateAndEnable(component);
                    }
                    else if (component is Behaviour behaviour)
                    {
                        TryDisable(behaviour);
                    }
                    else if (component._created)
                    {
                        component.InternalDeactivate();
                    }
                }
            }
        }
        finally
        {
            // Runs even when a callback throws through, and empties the list so the pool keeps no
            // scene objects alive.
            changed.Clear();
            ActivationBuffers.Push(changed);
        }
    }

    /// <summary>
    /// Adds an object before its children, which gives Propagate its pre-order. Descent stops where
    /// the state stays the same, since nothing below can change either: activating a root whose
    /// child has _activeSelf false leaves that child false, and its whole branch is skipped.
    /// </summary>
    private static void MarkActivation(SceneObject obj, bool parentActive, List<(SceneObject Target, bool Active)> changed)
    {
        var nowActive = parentActive && obj._activeSelf && !obj._destroyed && obj.Scene is not null;
        if (nowActive == obj._activeInHierarchy)
        {
            return;
        }

        obj._activeInHierarchy = nowActive;
        if (!nowActive)
        {
            obj._deactivationCount++;
        }

        changed.Add((obj, nowActive));
        var children = obj.Transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkActivation(children[i].SceneObject, nowActive, changed);
        }
    }

    /// <summary>
    /// Runs the enable callback only if none is outstanding; EnabledCalled keeps enables and
    /// disables in strict alternation.
    /// </summary>
    private static void TryEnable(Behaviour behaviour)
    {
        if (behaviour.EnabledCalled || !behaviour.Enabled || behaviour._destroyed || behaviour._owner is not { ActiveInHierarchy: true })
        {
            return;
        }

        behaviour.EnabledCalled = true;
        // _startQueued prevents a second entry when a behaviour is switched off and on before
        // RunPendingStarts. That method clears the flag and skips behaviours inactive at that
        // moment, so a later enable queues them again.
        if (!behaviour.Started && !behaviour._startQueued)
        {
            behaviour._startQueued = true;
            PendingStart.Add(behaviour);
        }

        try
        {
            behaviour.InvokeEnable();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, behaviour);
        }
    }

    /// <summary>
    /// Looks only at EnabledCalled, not at Enabled or the owner, because those have usually changed
    /// already by the time this runs.
    /// </summary>
    private static void TryDisable(Behaviour behaviour)
    {
        if (!behaviour.EnabledCalled)
        {
            return;
        }

        behaviour.EnabledCalled = false;
        try
        {
            behaviour.InvokeDisable();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, behaviour);
        }
    }

    /// <summary>
    /// The due time is in scaled time, so a positive delay does not run down at time scale 0. At
    /// 5.0 s a delay of 2 is due at 7.0, while 0 or a negative delay is due at 5.0, at the next
    /// queue pass. Queuing a target twice is harmless: DestroyNow ignores the second entry.
    /// </summary>
    internal static void QueueDestroy(EngineObject? target, float delaySeconds)
    {
        if (target is null || target._destroyed)
        {
            return;
        }

        if (target is Transform)
        {
            Log.Error("A transform cannot be destroyed on its own; destroy its scene object instead.", target);
            return;
        }

        target._destroyPending = true;
        DestroyQueue.Add(new PendingDestroy(target, Time.ElapsedTime + MathF.Max(0f, delaySeconds)));
    }

    internal static void DestroyNow(EngineObject? target)
    {
        // The destroyed check stands ahead of the type cases, so repeated calls do nothing. Engine
        // objects that are neither scene objects nor components are only marked.
        switch (target)
        {
            case null:
                return;
            case { _destroyed: true }:
                return;
            case SceneObject sceneObject:
                DestroyObject(sceneObject);
                break;
            case Transform:
                Log.Error("A transform cannot be destroyed on its own; destroy its scene object instead.", target);
                break;
            case Component component:
                DestroyComponent(component);
                break;
            default:
                target._destroyed = true;
                break;
        }
    }

    private static void DestroyObject(SceneObject root)
    {
        // disable first, so every behaviour sees OnDisable before any OnDestroy of the tree
        if (root._activeInHierarchy)
        {
            root._activeSelf = false;
            Propagate(root, false);
        }

        // Destroy callbacks run while the parent link and scene are still in place. The scene is
        // cleared last because RemoveRoot is reached through it.
        DestroyTree(root);
        root.Transform.DetachFromParentForDestroy();
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(null);
    }

    private static void DestroyTree(SceneObject obj)
    {
        // Marked before the callbacks, so a RefreshActivation made from one of them computes
        // inactive and changes nothing.
        obj._destroyed = true;
        obj._activeInHierarchy = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            FinishComponent(components[i]);
        }

        var children = obj.Transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            DestroyTree(children[i].SceneObject);
        }
    }

    /// <summary>
    /// Disabling comes first, while the component is not yet marked destroyed; the owner drops its
    /// entry only after the destroy callbacks.
    /// </summary>
    private static void DestroyComponent(Component component)
    {
        if (component is Behaviour behaviour)
        {
            TryDisable(behaviour);
        }

        FinishComponent(component);
        component._owner?.RemoveComponentEntry(component);
    }

    private static void FinishComponent(Component component)
    {
        if (component._destroyed)
        {
            return;
        }

        // A component whose object was never active was never created, so it is marked destroyed
        // without destroy callbacks.
        var wasCreated = component._created;
        component._destroyed = true;
        if (component is Behaviour behaviour)
        {
            UnregisterCallbacks(behaviour);
            if (wasCreated)
            {
                try
                {
                    behaviour.InvokeDestroy();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, behaviour);
                }
            }
        }

        // Has its own try, so an exception in the behaviour's destroy callback does not skip the
        // internal cleanup.
        if (wasCreated)
        {
            try
            {
                component.InternalDestroy();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, component);
            }
        }
    }

    private static void UnregisterCallbacks(Behaviour behaviour)
    {
        if (!behaviour._created)
        {
            return;
        }

        var overrides = BehaviourOverrides.For(behaviour.GetType());
        if (overrides.Update)
        {
            UpdateList.Remove(behaviour);
        }

        if (overrides.AfterUpdate)
        {
            AfterUpdateList.Remove(behaviour);
        }

        if (overrides.PhysicsStep)
        {
            PhysicsList.Remove(behaviour);
        }
    }

    private static void ProcessDestroyQueue()
    {
        // destruction callbacks may queue more; those due now run in this pass too, after the rest
        var now = Time.ElapsedTime;
        while (DestroyQueue.Count > 0)
        {
            DueDestroys.Clear();
            var kept = 0;
            // Compacts the queue in place. With now at 5 and due times 3, 9, 2, the 9 moves to
            // slot 0, the tail is cut, and 3 and 2 are destroyed in queued order.
            for (var i = 0; i < DestroyQueue.Count; i++)
            {
                var entry = DestroyQueue[i];
                if (entry.DueTime > now)
                {
                    DestroyQueue[kept++] = entry;
                }
                else
                {
                    DueDestroys.Add(entry);
                }
            }

            DestroyQueue.RemoveRange(kept, DestroyQueue.Count - kept);
            if (DueDestroys.Count == 0)
            {
                return;
            }

            // The scan is finished by now, so callbacks can add to DestroyQueue freely; the outer
            // loop then looks at what they added.
            for (var i = 0; i < DueDestroys.Count; i++)
            {
                DestroyNow(DueDestroys[i].Target);
            }
        }
    }

    /// <summary>
    /// Used by Reset, which empties the callback lists itself; here only flags change, so
    /// references still held elsewhere read as destroyed.
    /// </summary>
    private static void MarkDestroyedSilently(SceneObject obj)
    {
        obj._destroyed = true;
        obj._activeInHierarchy = false;
        foreach (var component in obj.Components)
        {
            component._destroyed = true;
        }

        foreach (var child in obj.Transform._children)
        {
            MarkDestroyedSilently(child.SceneObject);
        }
    }
}
