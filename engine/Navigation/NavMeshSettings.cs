namespace Engine;

/// <summary>
/// What navigation data is built for and how queries weigh it: the agent kinds (in the order
/// small, medium, large), the areas with their costs and the build resolution. A plain object,
/// so content can fill it; <see cref="NavMesh.LoadSettings"/> checks and applies it.
/// </summary>
[Serializable]
public sealed class NavMeshSettings
{
    public List<NavMeshAgentSettings> Agents = [];
    public List<NavMeshAreaSettings> Areas = [];

    /// <summary>Side of one cell of the walkable grid, in world units.</summary>
    public float CellSize = 0.25f;

    /// <summary>Islands of walkable ground smaller than this (square units) are dropped.</summary>
    public float MinRegionArea = 1f;

    /// <summary>How many agent path requests are served per frame; the rest wait for the next.</summary>
    public int MaxPathRequestsPerFrame = 32;

    /// <summary>The engine's stand-in values until content supplies its own.</summary>
    public static NavMeshSettings CreateDefault() => new()
    {
        Agents =
        [
            new NavMeshAgentSettings { AgentTypeId = 0, Name = "Small", Radius = 0.3f, Height = 2f, MaxSlope = 45f, Climb = 0.4f },
            new NavMeshAgentSettings { AgentTypeId = 1, Name = "Medium", Radius = 0.5f, Height = 2f, MaxSlope = 45f, Climb = 0.4f },
            new NavMeshAgentSettings { AgentTypeId = 2, Name = "Large", Radius = 1f, Height = 2f, MaxSlope = 45f, Climb = 0.4f },
        ],
        Areas =
        [
            new NavMeshAreaSettings { Name = "Ground", Index = 0, Cost = 1f },
            new NavMeshAreaSettings { Name = "GroundSlow", Index = 1, Cost = 3f },
            new NavMeshAreaSettings { Name = "Flight", Index = 2, Cost = 1f },
        ],
    };

    public NavMeshSettings Copy() => new()
    {
        Agents = Agents.ConvertAll(static a => a.Copy()),
        Areas = Areas.ConvertAll(static a => a.Copy()),
        CellSize = CellSize,
        MinRegionArea = MinRegionArea,
        MaxPathRequestsPerFrame = MaxPathRequestsPerFrame,
    };

    /// <summary>Throws an error naming the first thing that is wrong.</summary>
    public void Validate()
    {
        if (Agents is null || Areas is null)
        {
            throw new ArgumentException("Navigation settings need an agent list and an area list.");
        }

        if (!(CellSize is > 0.01f and <= 10f))
        {
            throw new ArgumentException("Navigation cell size must lie between 0.01 and 10, not " + CellSize + ".");
        }

        if (MaxPathRequestsPerFrame < 1)
        {
            throw new ArgumentException("Navigation must serve at least one path request per frame.");
        }

        var ids = new HashSet<int>();
        for (var i = 0; i < Agents.Count; i++)
        {
            var agent = Agents[i] ?? throw new ArgumentException("Navigation agent entry " + i + " is empty.");
            if (!ids.Add(agent.AgentTypeId))
            {
                throw new ArgumentException("Navigation agent type id " + agent.AgentTypeId + " is used twice.");
            }

            if (!(agent.Radius > 0f) || !(agent.Height > 0f) || !(agent.Climb >= 0f) || !(agent.MaxSlope is >= 0f and < 90f))
            {
                throw new ArgumentException("Navigation agent entry " + i + " ('" + agent.Name + "') needs a positive radius and height, a climb of 0 or more and a slope below 90 degrees.");
            }
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        var indices = new HashSet<int>();
        foreach (var area in Areas)
        {
            if (area is null || string.IsNullOrEmpty(area.Name))
            {
                throw new ArgumentException("Every navigation area needs a name.");
            }

            if (area.Index is < 0 or > 31 || !indices.Add(area.Index))
            {
                throw new ArgumentException("Navigation area '" + area.Name + "' needs its own index from 0 to 31, not " + area.Index + ".");
            }

            if (!names.Add(area.Name))
            {
                throw new ArgumentException("Navigation area name '" + area.Name + "' is used twice.");
            }

            if (!(area.Cost >= 1f) || float.IsInfinity(area.Cost))
            {
                throw new ArgumentException("Navigation area '" + area.Name + "' needs a finite cost of at least 1, not " + area.Cost + ".");
            }
        }
    }
}
