using System.Numerics;

namespace Engine;

/// <summary>
/// Loads object templates by address ("templates/units/Archer") from the current
/// <see cref="ContentDatabase"/>, synchronously or through handles resolved on a later frame.
/// Each load and each instance made here owns one reference to its template; the template
/// stays cached while it has owners and is dropped (destroyed, unless content refers to it
/// directly) when its last owner releases it. Instances are released with
/// <see cref="ReleaseInstance"/>, typically by a component's destruction.
/// </summary>
public static class AssetLoader
{
    internal static AssetLoaderSystem System { get; } = new();
    private static readonly Dictionary<string, CachedTemplate> Cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<int, (string Address, AssetHandle? Handle)> Instances = [];
    private static readonly List<AssetHandle> Pending = [];

    /// <summary>Loads the template now (cached) and takes one reference, given back with <see cref="Release(string)"/>.</summary>
    public static SceneObject LoadTemplate(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return Acquire(address);
    }

    /// <summary>Starts loading the template; the handle is resolved on a later frame.</summary>
    public static AssetHandle LoadTemplateAsync(string address) => Enqueue(new AssetHandle(address, false, Time.FrameCount, Generation));

    /// <summary>Starts instantiating the template under <paramref name="parent"/> (none: the scene root) at the template's local pose, or its world pose when <paramref name="worldPositionStays"/>.</summary>
    public static AssetHandle InstantiateAsync(string address, Transform? parent = null, bool worldPositionStays = false) =>
        Enqueue(new AssetHandle(address, true, Time.FrameCount, Generation) { Parent = parent, WorldPositionStays = worldPositionStays });

    /// <summary>Starts instantiating the template at a world position and rotation, under <paramref name="parent"/> when given.</summary>
    public static AssetHandle InstantiateAsync(string address, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Enqueue(new AssetHandle(address, true, Time.FrameCount, Generation) { Parent = parent, Pose = (position, rotation) });

    /// <summary>
    /// Gives back what the handle owns: a pending load is cancelled, a loaded template loses a
    /// reference, an instantiation's instance is released. The handle is no longer valid.
    /// </summary>
    public static void Release(AssetHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (!handle.IsValid)
        {
            return;
        }

        handle.Invalidate();
        if (handle.Status != AssetLoadStatus.Succeeded)
        {
            return;
        }

        if (handle.Instantiates)
        {
            ReleaseInstance(handle.Result);
        }
        else
        {
            Drop(handle.Address);
        }
    }

    /// <summary>Gives back one reference taken by <see cref="LoadTemplate"/>; false when the address holds none.</summary>
    public static bool Release(string address)
    {
        if (!Cache.ContainsKey(address))
        {
            return false;
        }

        Drop(address);
        return true;
    }

    /// <summary>
    /// Destroys an instance made by this loader (at the end of the frame; an instance already
    /// destroyed stays so) and gives back its template reference. False for any other object.
    /// </summary>
    public static bool ReleaseInstance(SceneObject? instance)
    {
        if (instance is null || !Instances.Remove(instance.InstanceId, out var entry))
        {
            return false;
        }

        if (entry.Handle is { } handle)
        {
            handle.Invalidate();
        }

        EngineObject.Destroy(instance);
        Drop(entry.Address);
        return true;
    }

    /// <summary>Bumped by every clear, which invalidates every handle made before it.</summary>
    internal static int Generation { get; private set; }

    /// <summary>Whether the template at <paramref name="address"/> is cached here.</summary>
    public static bool IsLoaded(string address) => Cache.ContainsKey(address);

    /// <summary>How many owners the cached template has; 0 when it is not cached.</summary>
    public static int ReferenceCount(string address) => Cache.TryGetValue(address, out var entry) ? entry.References : 0;

    /// <summary>Handles not yet resolved.</summary>
    public static int PendingCount => Pending.Count(h => h.IsValid && !h.IsDone);

    /// <summary>Resolves every pending handle requested before this frame; run by the frame loop.</summary>
    internal static void ResolvePending()
    {
        if (Pending.Count == 0)
        {
            return;
        }

        // a completion listener may start new loads (appended, resolved next frame) or release others
        var kept = 0;
        for (var i = 0; i < Pending.Count; i++)
        {
            var handle = Pending[i];
            if (!handle.IsValid || handle.IsDone)
            {
                continue;
            }

            if (handle.RequestFrame >= Time.FrameCount)
            {
                Pending[kept++] = handle;
                continue;
            }

            Complete(handle);
        }

        Pending.RemoveRange(kept, Pending.Count - kept);
    }

    internal static void CompleteNow(AssetHandle handle)
    {
        if (handle.IsValid && !handle.IsDone)
        {
            Complete(handle);
        }
    }

    /// <summary>Forgets every handle, instance and cached template; for a world reset or a new database.</summary>
    internal static void Clear()
    {
        Generation++;
        foreach (var entry in Cache.Values)
        {
            if (entry.Owned)
            {
                EngineObject.DestroyImmediate(entry.Template);
            }
        }

        Pending.Clear();
        Instances.Clear();
        Cache.Clear();
    }

    private static AssetHandle Enqueue(AssetHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle.Address);
        Pending.Add(handle);
        return handle;
    }

    private static void Complete(AssetHandle handle)
    {
        SceneObject template;
        try
        {
            template = Acquire(handle.Address);
        }
        catch (Exception exception) when (exception is ContentException or InvalidOperationException)
        {
            handle.Finish(null, exception);
            return;
        }

        if (!handle.Instantiates)
        {
            handle.Finish(template, null);
            return;
        }

        if (handle.Parent is { } parent && parent.IsDestroyed)
        {
            Drop(handle.Address);
            handle.Finish(null, new InvalidOperationException("Cannot instantiate '" + handle.Address + "': its parent was destroyed before the load finished."));
            return;
        }

        SceneObject instance;
        try
        {
            instance = handle.Pose is { } pose
                ? Instantiation.Instantiate(template, pose.Position, pose.Rotation, handle.Parent)
                : Instantiation.Instantiate(template, handle.Parent, handle.WorldPositionStays);
        }
        catch (Exception exception)
        {
            // a failed copy owns nothing; the handle reports it instead of retrying every frame
            Drop(handle.Address);
            handle.Finish(null, exception);
            return;
        }

        Instances[instance.InstanceId] = (handle.Address, handle);
        handle.Finish(instance, null);
    }

    private static SceneObject Acquire(string address)
    {
        if (Cache.TryGetValue(address, out var entry))
        {
            entry.References++;
            return entry.Template;
        }

        var database = ContentDatabase.Require();
        if (!database.HasTemplate(address))
        {
            throw new ContentException("No template at address '" + address + "'.");
        }

        // a template content already holds is shared rather than built twice
        SceneObject template;
        bool owned;
        if (database.TryGetResident(address, out var resident))
        {
            template = resident;
            owned = false;
        }
        else
        {
            var report = new ContentReport();
            template = database.BuildFreshTemplate(address, report);
            if (report.Count > 0)
            {
                EngineObject.DestroyImmediate(template);
                report.ThrowIfAny();
            }

            owned = true;
        }

        Cache[address] = new CachedTemplate(template, owned) { References = 1 };
        return template;
    }

    private static void Drop(string address)
    {
        if (!Cache.TryGetValue(address, out var entry))
        {
            return;
        }

        entry.References--;
        if (entry.References > 0)
        {
            return;
        }

        Cache.Remove(address);
        if (entry.Owned)
        {
            EngineObject.DestroyImmediate(entry.Template);
        }
    }
}
