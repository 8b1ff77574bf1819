using System.Numerics;

namespace Engine;

/// <summary>The off-mesh link an agent is on: its two ends and the link component that made it.</summary>
public struct OffMeshLinkData
{
    public bool Valid;
    public bool Activated;
    public Vector3 StartPos;
    public Vector3 EndPos;
    public OffMeshLink? Link;
}
