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
        if (FindProblem(out _) is { } problem)
        {
            throw new ArgumentException(problem);
        }
    }

    /// <summary>
    /// The first thing that is wrong, or null; <paramref name="field"/> is where it is, as a path
    /// of field names ("Agents[1].Radius"), so an authored file can point at the value.
    /// </summary>
    public string? FindProblem(out string field)
    {
        field = string.Empty;
        if (Agents is null)
        {
            field = nameof(Agents);
            return "Navigation settings need an agent list.";
        }

        if (Areas is null)
        {
            field = nameof(Areas);
            return "Navigation settings need an area list.";
        }

        if (!(CellSize is > 0.01f and <= 10f))
        {
            field = nameof(CellSize);
            return "Navigation cell size must lie between 0.01 and 10, not " + CellSize + ".";
        }

        if (MaxPathRequestsPerFrame < 1)
        {
            field = nameof(MaxPathRequestsPerFrame);
            return "Navigation must serve at least one path request per frame.";
        }

        return FindAgentProblem(ref field) ?? FindAreaProblem(ref field);
    }

    private string? FindAgentProblem(ref string field)
    {
        var ids = new HashSet<int>();
        for (var i = 0; i < Agents.Count; i++)
        {
            var entry = nameof(Agents) + "[" + i + "]";
            var agent = Agents[i];
            if (agent is null)
            {
                field = entry;
                return "Navigation agent entry " + i + " is empty.";
            }

            var which = "Navigation agent entry " + i + " ('" + agent.Name + "')";
            string? problem = null;
            if (!ids.Add(agent.AgentTypeId))
            {
                (field, problem) = (nameof(NavMeshAgentSettings.AgentTypeId), "Navigation agent type id " + agent.AgentTypeId + " is used twice.");
            }
            else if (!(agent.Radius > 0f))
            {
                (field, problem) = (nameof(NavMeshAgentSettings.Radius), which + " needs a positive radius, not " + agent.Radius + ".");
            }
            else if (!(agent.Height > 0f))
            {
                (field, problem) = (nameof(NavMeshAgentSettings.Height), which + " needs a positive height, not " + agent.Height + ".");
            }
            else if (!(agent.Climb >= 0f))
            {
                (field, problem) = (nameof(NavMeshAgentSettings.Climb), which + " needs a climb of 0 or more, not " + agent.Climb + ".");
            }
            else if (!(agent.MaxSlope is >= 0f and < 90f))
            {
                (field, problem) = (nameof(NavMeshAgentSettings.MaxSlope), which + " needs a slope from 0 to below 90 degrees, not " + agent.MaxSlope + ".");
            }

            if (problem is not null)
            {
                field = entry + "." + field;
                return problem;
            }
        }

        return null;
    }

    private string? FindAreaProblem(ref string field)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var indices = new HashSet<int>();
        for (var i = 0; i < Areas.Count; i++)
        {
            var entry = nameof(Areas) + "[" + i + "]";
            var area = Areas[i];
            string? problem = null;
            if (area is null || string.IsNullOrEmpty(area.Name))
            {
                (field, problem) = (area is null ? entry : entry + "." + nameof(NavMeshAreaSettings.Name), "Every navigation area needs a name.");
            }
            else if (area.Index is < 0 or > 31 || !indices.Add(area.Index))
            {
                (field, problem) = (entry + "." + nameof(NavMeshAreaSettings.Index), "Navigation area '" + area.Name + "' needs its own index from 0 to 31, not " + area.Index + ".");
            }
            else if (!names.Add(area.Name))
            {
                (field, problem) = (entry + "." + nameof(NavMeshAreaSettings.Name), "Navigation area name '" + area.Name + "' is used twice.");
            }
            else if (!(area.Cost >= 1f) || float.IsInfinity(area.Cost))
            {
                (field, problem) = (entry + "." + nameof(NavMeshAreaSettings.Cost), "Navigation area '" + area.Name + "' needs a finite cost of at least 1, not " + area.Cost + ".");
            }

            if (problem is not null)
            {
                return problem;
            }
        }

        return null;
    }
}
