using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Which data (agent type) and which areas a query may use, with optional per-area costs. A
/// value type: a copy has its own cost table. A cost left at 0 means the area's configured cost.
/// </summary>
public struct NavMeshQueryFilter
{
    private AreaCosts _costs;

    public NavMeshQueryFilter()
    {
        AgentTypeId = 0;
        AreaMask = NavMesh.AllAreas;
    }

    public NavMeshQueryFilter(int agentTypeId, int areaMask)
    {
        AgentTypeId = agentTypeId;
        AreaMask = areaMask;
    }

    public int AgentTypeId { get; set; }

    public int AreaMask { get; set; }

    public readonly float GetAreaCost(int areaIndex)
    {
        CheckArea(areaIndex);
        var cost = _costs[areaIndex];
        return cost > 0f ? cost : NavMesh.GetAreaCost(areaIndex);
    }

    /// <summary>The filter's own cost of an area (0 where it takes the configured one), for an index already checked.</summary>
    internal readonly float OwnCost(int areaIndex) => _costs[areaIndex];

    /// <summary>Whether two filters ask for the same areas at the same costs (agent type aside).</summary>
    internal static bool SameAreasAndCosts(in NavMeshQueryFilter a, in NavMeshQueryFilter b) =>
        a.AreaMask == b.AreaMask && MemoryMarshal.AsBytes((ReadOnlySpan<float>)a._costs).SequenceEqual(MemoryMarshal.AsBytes((ReadOnlySpan<float>)b._costs));

    public void SetAreaCost(int areaIndex, float cost)
    {
        CheckArea(areaIndex);
        if (!(cost >= 1f) || float.IsInfinity(cost))
        {
            throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area cost must be finite and at least 1.");
        }

        _costs[areaIndex] = cost;
    }

    private static void CheckArea(int areaIndex)
    {
        if (areaIndex is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(areaIndex), areaIndex, "An area index runs from 0 to 31.");
        }
    }

    [InlineArray(32)]
    private struct AreaCosts
    {
        private float _element;
    }
}
