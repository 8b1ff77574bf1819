using System.Numerics;

namespace Engine;

/// <summary>The corners of a path from its start to its end, with a status. Reused between queries.</summary>
public sealed class NavMeshPath
{
    private Vector3[] _corners = new Vector3[32];
    private OffMeshLink?[] _links = new OffMeshLink?[32];
    private int _count;
    private bool _anyLink;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    public int CornerCount => _count;

    /// <summary>Copies the corners (the start first) into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = Math.Min(_count, results.Length);
        Array.Copy(_corners, results, count);
        return count;
    }

    /// <summary>A new array of the corners; prefer <see cref="GetCornersNonAlloc"/> on per-frame paths.</summary>
    public Vector3[] GetCorners()
    {
        var copy = new Vector3[_count];
        Array.Copy(_corners, copy, _count);
        return copy;
    }

    public void ClearCorners()
    {
        if (_anyLink)
        {
            Array.Clear(_links, 0, _count);
            _anyLink = false;
        }

        _count = 0;
        Status = NavMeshPathStatus.Invalid;
    }

    internal Vector3 Corner(int index) => _corners[index];

    /// <summary>The off-mesh link crossed from corner <paramref name="index"/> to the next, if any.</summary>
    internal OffMeshLink? LinkAfter(int index) => _links[index];

    internal void Add(Vector3 corner, OffMeshLink? linkToNext = null)
    {
        if (_count == _corners.Length)
        {
            Array.Resize(ref _corners, _count * 2);
            Array.Resize(ref _links, _count * 2);
        }

        // the link slots are clear past the count, so a corner with no link needs no store there
        _corners[_count] = corner;
        if (linkToNext is not null)
        {
            _links[_count] = linkToNext;
            _anyLink = true;
        }

        _count++;
    }

    /// <summary>The whole of a cleared path when it is the straight line: two corners, complete.</summary>
    internal void SetStraight(Vector3 start, Vector3 end)
    {
        // a fresh path holds room for far more than two corners and, cleared, no links
        var corners = _corners;
        corners[0] = start;
        corners[1] = end;
        _count = 2;
        Status = NavMeshPathStatus.Complete;
    }

    internal void SetLinkAfterLast(OffMeshLink link)
    {
        _links[_count - 1] = link;
        _anyLink = true;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        ClearCorners();
        for (var i = 0; i < other._count; i++)
        {
            Add(other._corners[i], other._links[i]);
        }

        Status = other.Status;
    }
}
