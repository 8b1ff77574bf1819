using System.Numerics;

namespace Engine;

/// <summary>
/// The live navigation: settings (agent kinds, areas and costs), the data sets added by handle,
/// and position and path queries over them. Removing data under standing agents is safe: they
/// bind again to whatever data is there the next time they are used.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    private static readonly List<LiveNavMesh> Meshes = [];
    private static NavMeshSettings _settings = NavMeshSettings.CreateDefault();
    private static int _nextId = 1;

    /// <summary>Changes when data is added or removed.</summary>
    internal static int Version { get; private set; }

    /// <summary>Changes when data is swapped: agents off the data look for ground again.</summary>
    internal static int SwapVersion { get; private set; }

    /// <summary>Changes whenever a configured area cost may have changed, so queries can keep their cost table until then.</summary>
    internal static int AreaCostVersion { get; private set; }

    /// <summary>Changes whenever a link is bound, unbound, switched on or off or priced anew, so queries can keep what they read of links until then.</summary>
    internal static int LinkVersion { get; private set; }

    internal static void LinksChanged() => LinkVersion++;

    internal static List<LiveNavMesh> LiveMeshes => Meshes;

    /// <summary>A copy of the current settings.</summary>
    public static NavMeshSettings Settings => _settings.Copy();

    /// <summary>Checks and applies new settings; data already built keeps what it was built with.</summary>
    public static void LoadSettings(NavMeshSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var copy = settings.Copy();
        copy.Validate();
        _settings = copy;
        AreaCostVersion++;
    }

    public static int GetSettingsCount() => _settings.Agents.Count;

    public static NavMeshAgentSettings GetSettingsByIndex(int index) => _settings.Agents[index].Copy();

    public static NavMeshAgentSettings? GetSettingsById(int agentTypeId)
    {
        foreach (var agent in _settings.Agents)
        {
            if (agent.AgentTypeId == agentTypeId)
            {
                return agent.Copy();
            }
        }

        return null;
    }

    /// <summary>The index of a named area, or -1.</summary>
    public static int GetAreaFromName(string name)
    {
        foreach (var area in _settings.Areas)
        {
            if (area.Name == name)
            {
                return area.Index;
            }
        }

        return -1;
    }

    /// <summary>The configured cost of an area; 1 for an index no area uses.</summary>
    public static float GetAreaCost(int areaIndex)
    {
        foreach (var area in _settings.Areas)
        {
            if (area.Index == areaIndex)
            {
                return area.Cost;
            }
        }

        return 1f;
    }

    /// <summary>Every index's configured cost in one pass (the first area of an index counts, as in <see cref="GetAreaCost"/>).</summary>
    internal static void FillAreaCosts(float[] costs)
    {
        Array.Fill(costs, 1f);
        var filled = 0u;
        foreach (var area in _settings.Areas)
        {
            if (area.Index is >= 0 and < 32 && (filled & (1u << area.Index)) == 0)
            {
                costs[area.Index] = area.Cost;
                filled |= 1u << area.Index;
            }
        }
    }

    public static void SetAreaCost(int areaIndex, float cost)
    {
        if (!(cost >= 1f) || float.IsInfinity(cost))
        {
            throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area cost must be finite and at least 1.");
        }

        foreach (var area in _settings.Areas)
        {
            if (area.Index == areaIndex)
            {
                area.Cost = cost;
                AreaCostVersion++;
                return;
            }
        }

        throw new ArgumentOutOfRangeException(nameof(areaIndex), areaIndex, "No navigation area has this index.");
    }

    /// <summary>Adds built data to the live navigation; the handle removes it again.</summary>
    public static NavMeshDataInstance AddData(NavMeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var live = LiveNavMesh.Take(_nextId++, data);
        Meshes.Add(live);
        Version++;
        NavMeshAgentSystem.Instance.OnMeshAdded(live);
        return new NavMeshDataInstance(live.Id);
    }

    /// <summary>
    /// Puts <paramref name="replacement"/> in the place of the data behind the handle (a tide turning)
    /// and returns the new handle. Agents on the old data move over to the new where they stand and
    /// keep their paths unless a path crosses ground that differs between the two; those plan again
    /// within the per-frame budget. Carving and links carry over. An unknown handle just adds the data;
    /// data of another agent kind is removed and added as with <see cref="RemoveData"/> and <see cref="AddData"/>.
    /// </summary>
    public static NavMeshDataInstance SwapData(NavMeshDataInstance instance, NavMeshData replacement)
    {
        ArgumentNullException.ThrowIfNull(replacement);
        var old = Find(instance.Id);
        if (old is null)
        {
            return AddData(replacement);
        }

        // data of another agent kind is no tide of this one: its agents bind afresh
        if (old.Data.AgentTypeId != replacement.AgentTypeId)
        {
            RemoveData(instance);
            return AddData(replacement);
        }

        var live = LiveNavMesh.Take(_nextId++, replacement);
        Meshes[Meshes.IndexOf(old)] = live;
        old.MarkReplaced(live, old.Data.ChangesAgainst(replacement));
        SwapVersion++;
        NavMeshAgentSystem.Instance.OnMeshRemoved(old);
        NavMeshAgentSystem.Instance.OnMeshAdded(live);
        old.Release();
        return new NavMeshDataInstance(live.Id);
    }

    /// <summary>Removes data by its handle; removing twice or an unknown handle does nothing.</summary>
    public static void RemoveData(NavMeshDataInstance instance)
    {
        var live = Find(instance.Id);
        if (live is null)
        {
            return;
        }

        Meshes.Remove(live);
        Version++;
        NavMeshAgentSystem.Instance.OnMeshRemoved(live);
        live.Release();
    }

    /// <summary>Removes every data set.</summary>
    public static void RemoveAllData()
    {
        while (Meshes.Count > 0)
        {
            RemoveData(new NavMeshDataInstance(Meshes[^1].Id));
        }
    }

    /// <summary>The walkable point nearest to <paramref name="sourcePosition"/> within the distance, on data of any agent type.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask) =>
        Sample(sourcePosition, out hit, maxDistance, -1, areaMask);

    /// <summary>The walkable point nearest to <paramref name="sourcePosition"/> within the distance, on the filter's agent type and areas.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, NavMeshQueryFilter filter) =>
        Sample(sourcePosition, out hit, maxDistance, filter.AgentTypeId, filter.AreaMask);

    /// <summary>A path between the points; false (status invalid) when the start is not near the data.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, in NavMeshQueryFilter filter, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return NavMeshQuery.CalculatePath(sourcePosition, targetPosition, filter, path);
    }

    /// <summary>A path for agent type 0 over the given areas.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path) =>
        CalculatePath(sourcePosition, targetPosition, new NavMeshQueryFilter(0, areaMask), path);

    internal static LiveNavMesh? Find(int id)
    {
        foreach (var mesh in Meshes)
        {
            if (mesh.Id == id)
            {
                return mesh;
            }
        }

        return null;
    }

    internal static int MaxPathRequestsPerFrame => _settings.MaxPathRequestsPerFrame;

    /// <summary>A ticket for a path request of a registered queue; the per-frame budget serves the lowest tickets first.</summary>
    public static long TakePathRequestTicket() => NavMeshAgentSystem.Instance.TakeTicket();

    /// <summary>Lets the navigation serve a queue of path requests within its shared per-frame budget (until the world resets).</summary>
    public static void AddPathRequestQueue(IPathRequestQueue queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        NavMeshAgentSystem.Instance.AddQueue(queue);
    }

    public static void RemovePathRequestQueue(IPathRequestQueue queue) => NavMeshAgentSystem.Instance.RemoveQueue(queue);

    internal static float AgentRadiusOf(int agentTypeId)
    {
        foreach (var agent in _settings.Agents)
        {
            if (agent.AgentTypeId == agentTypeId)
            {
                return agent.Radius;
            }
        }

        return 0.5f;
    }

    internal static void ResetState()
    {
        foreach (var mesh in Meshes)
        {
            mesh.Release();
        }

        Meshes.Clear();
        _settings = NavMeshSettings.CreateDefault();
        AreaCostVersion++;
        Version++;
    }

    private static bool Sample(Vector3 position, out NavMeshHit hit, float maxDistance, int agentTypeId, int areaMask)
    {
        if (!NavMeshQuery.FindNearest(position, maxDistance, agentTypeId, areaMask, out var mesh, out var node, out var point) || mesh is null)
        {
            hit = NavMeshHit.Miss;
            return false;
        }

        hit = new NavMeshHit
        {
            Hit = true,
            Position = point,
            Normal = mesh.Data.Normals[node],
            Distance = Vector3.Distance(point, position),
            Mask = 1 << mesh.Data.Areas[node],
        };
        return true;
    }
}
