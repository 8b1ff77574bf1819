using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Which data (agent type) and which areas a query may use, with optional per-area costs. A
/// value type: a copy has its own cost table. A cost left at 0 means the area's configured cost.
/// </summary>
public struct NavMeshQueryFilter
{
    private AreaCosts _costs;

    // a bit per area with a cost of its own, so filters that share the configured costs compare in one step
    private uint _ownCostAreas;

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
    internal static bool SameAreasAndCosts(in NavMeshQueryFilter a, in NavMeshQueryFilter b)
    {
        if (a.AreaMask != b.AreaMask || a._ownCostAreas != b._ownCostAreas)
        {
            return false;
        }

        // an area without a cost of its own holds 0 in both
        for (var areas = a._ownCostAreas; areas != 0; areas &= areas - 1)
        {
            var area = BitOperations.TrailingZeroCount(areas);
            if (BitConverter.SingleToUInt32Bits(a._costs[area]) != BitConverter.SingleToUInt32Bits(b._costs[area]))
            {
                return false;
            }
        }

        return true;
    }

    public void SetAreaCost(int areaIndex, float cost)
    {
        CheckArea(areaIndex);
        if (!(cost >= 1f) || float.IsInfinity(cost))
        {
            throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area cost must be finite and at least 1.");
        }

        _costs[areaIndex] = cost;
        _ownCostAreas |= 1u << areaIndex;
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
