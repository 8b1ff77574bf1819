using System.Numerics;

namespace Engine;

/// <summary>An off-mesh link bound to two nodes of one live data set.</summary>
internal struct LinkEdge
{
    public int From;
    public int To;
    public Vector3 StartPosition;
    public Vector3 EndPosition;
    public OffMeshLink Link;
}
