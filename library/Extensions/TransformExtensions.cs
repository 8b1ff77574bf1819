using System.Numerics;
using System.Text;

namespace Library;

/// <summary>Poses and hierarchy paths of transforms.</summary>
public static class TransformExtensions
{
    /// <summary>The world position and rotation as a pair.</summary>
    public static (Vector3 Position, Quaternion Rotation) ToTR(this Transform t) => (t.Position, t.Rotation);

    /// <summary>Whether any direct child is active by its own flag.</summary>
    public static bool HasActiveChild(this Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The names from the hierarchy root down to <paramref name="t"/>: "root/child/leaf".</summary>
    public static string GetFullPath(this Transform t) => BuildPath(t, null, useIndexes: false);

    /// <summary>The sibling indices from the root down to <paramref name="t"/>: "0/3/1".</summary>
    public static string GetFullPathIndexes(this Transform t) => BuildPath(t, null, useIndexes: true);

    /// <summary>
    /// The names below <paramref name="from"/> down to <paramref name="t"/>; empty when they are the
    /// same, the full path when <paramref name="from"/> is null, and null when it is not an ancestor.
    /// </summary>
    public static string? GetRelativePath(this Transform t, Transform? from)
    {
        if (from is null)
        {
            return t.GetFullPath();
        }

        if (from == t)
        {
            return string.Empty;
        }

        return t.IsChildOf(from) ? BuildPath(t, from, useIndexes: false) : null;
    }

    // walks up to (not including) stopAt, then writes the parts top-down
    private static string BuildPath(Transform t, Transform? stopAt, bool useIndexes)
    {
        var depth = 0;
        for (var current = t; current is not null && current != stopAt; current = current.Parent)
        {
            depth++;
        }

        var parts = new string[depth];
        var index = depth;
        for (var current = t; current is not null && current != stopAt; current = current.Parent)
        {
            parts[--index] = useIndexes ? current.SiblingIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) : current.Name;
        }

        return new StringBuilder().AppendJoin('/', parts).ToString();
    }
}
