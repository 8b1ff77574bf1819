using System.Numerics;

namespace Scripts;

/// <summary>A snapshot of a transform's local position, rotation and scale.</summary>
public sealed class TRS
{
    public TRS(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        LocalPosition = transform.LocalPosition;
        LocalRotation = transform.LocalRotation;
        LocalScale = transform.LocalScale;
    }

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; }

    public Vector3 LocalScale { get; set; }

    /// <summary>Writes the snapshot back: position and rotation together, then scale.</summary>
    public void ApplyOn(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.SetLocalPositionAndRotation(LocalPosition, LocalRotation);
        transform.LocalScale = LocalScale;
    }

    public static void Apply(IReadOnlyList<(Transform Transform, TRS Snapshot)> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var (transform, snapshot) in list)
        {
            snapshot.ApplyOn(transform);
        }
    }

    /// <summary>Clears the list, then snapshots every descendant, each child before its own children; answers how many.</summary>
    public static int FetchInChildren(Transform transform, List<(Transform Transform, TRS Snapshot)> list)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        Fetch(transform, list);
        return list.Count;
    }

    private static void Fetch(Transform parent, List<(Transform Transform, TRS Snapshot)> list)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            list.Add((child, new TRS(child)));
            Fetch(child, list);
        }
    }
}
