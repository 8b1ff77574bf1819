using System.Numerics;

namespace Engine;

/// <summary>
/// Builds navigation data at run time from colliders. Walkable ground is the top of solid
/// geometry that is no steeper than the agent's slope, has the agent's height free above it,
/// lies inside the build box, and keeps the agent's radius from every wall and ledge higher
/// than its climb; islands smaller than the minimum region area are dropped.
/// </summary>
public static class NavMeshDataBuilder
{
    /// <summary>
    /// The solid colliders on active objects under <paramref name="root"/> whose layer is in the mask, each with its
    /// area: the default, or that of the nearest area marker or markup. Objects carrying an ignore marker
    /// or a navigation obstacle, and ignored markups, are left out with their subtree. Fills <paramref name="results"/> after clearing it.
    /// </summary>
    public static void CollectSources(Transform root, int includedLayerMask, int defaultArea, IReadOnlyList<NavMeshBuildMarkup>? markups, List<NavMeshBuildSource> results)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Collect(root.SceneObject, includedLayerMask, defaultArea, markups, results);
    }

    /// <summary>One data set per agent settings entry, in entry order, from the colliders under the root; ground below <paramref name="minAltitude"/> is left out.</summary>
    public static NavMeshData[] Build(Transform root, int includedLayerMask, Bounds bounds, float minAltitude)
    {
        var sources = new List<NavMeshBuildSource>();
        CollectSources(root, includedLayerMask, Math.Max(0, NavMesh.GetAreaFromName("Ground")), null, sources);
        if (bounds.Min.Y < minAltitude)
        {
            var max = bounds.Max;
            bounds = Bounds.FromMinMax(new Vector3(bounds.Min.X, MathF.Min(minAltitude, max.Y), bounds.Min.Z), max);
        }

        return BuildAll(sources, bounds);
    }

    /// <summary>One data set per agent settings entry, in entry order.</summary>
    public static NavMeshData[] BuildAll(IReadOnlyList<NavMeshBuildSource> sources, Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(sources);
        var settings = NavMesh.Settings;
        var field = Heightfield.Rasterize(sources, bounds, settings.CellSize);
        var result = new NavMeshData[settings.Agents.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = BuildFrom(field, settings.Agents[i], bounds, settings.MinRegionArea);
        }

        return result;
    }

    /// <summary>
    /// Starts building one data set per agent kind for each box, off the main thread. The colliders
    /// are read here, on the calling thread (boxes over the same ground share that work); the rest,
    /// and measuring what differs between the sets of consecutive boxes for swapping them, runs on
    /// worker threads.
    /// </summary>
    public static NavMeshBuildJob BuildInBackground(IReadOnlyList<NavMeshBuildSource> sources, IReadOnlyList<Bounds> boxes)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(boxes);
        var settings = NavMesh.Settings;
        var agents = settings.Agents.ConvertAll(a => a.Copy());
        var fields = new Heightfield[boxes.Count];
        for (var b = 0; b < boxes.Count; b++)
        {
            var shared = b > 0 && SameGround(boxes[b], boxes[b - 1]);
            fields[b] = shared ? fields[b - 1] : Heightfield.Rasterize(sources, boxes[b], settings.CellSize);
        }

        var builds = new Task<NavMeshData>[boxes.Count * agents.Count];
        for (var b = 0; b < boxes.Count; b++)
        {
            for (var a = 0; a < agents.Count; a++)
            {
                var field = fields[b];
                var box = boxes[b];
                var agent = agents[a];
                builds[(b * agents.Count) + a] = Task.Run(() => BuildFrom(field, agent, box, settings.MinRegionArea));
            }
        }

        var all = Task.WhenAll(builds).ContinueWith(
            done =>
            {
                var built = done.GetAwaiter().GetResult();
                var result = new NavMeshData[boxes.Count][];
                for (var b = 0; b < boxes.Count; b++)
                {
                    result[b] = built[(b * agents.Count)..((b + 1) * agents.Count)];
                    for (var a = 0; b > 0 && a < agents.Count; a++)
                    {
                        result[b][a].PrepareSwap(result[b - 1][a]);
                    }
                }

                return result;
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return new NavMeshBuildJob(all);
    }

    private static bool SameGround(Bounds a, Bounds b) =>
        a.Min.X == b.Min.X && a.Min.Z == b.Min.Z && a.Max.X == b.Max.X && a.Max.Z == b.Max.Z;

    /// <summary>Data for one agent kind.</summary>
    public static NavMeshData Build(NavMeshAgentSettings agent, IReadOnlyList<NavMeshBuildSource> sources, Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(agent);
        ArgumentNullException.ThrowIfNull(sources);
        var settings = NavMesh.Settings;
        return BuildFrom(Heightfield.Rasterize(sources, bounds, settings.CellSize), agent, bounds, settings.MinRegionArea);
    }

    private static void Collect(SceneObject obj, int mask, int area, IReadOnlyList<NavMeshBuildMarkup>? markups, List<NavMeshBuildSource> results)
    {
        if (obj.IsDestroyed || obj.GetComponent<NavMeshIgnore>() is not null || obj.GetComponent<NavMeshObstacle>() is not null)
        {
            return;
        }

        if (markups is not null)
        {
            foreach (var markup in markups)
            {
                if (markup.Root != obj.Transform)
                {
                    continue;
                }

                if (markup.IgnoreFromBuild)
                {
                    return;
                }

                if (markup.OverrideArea)
                {
                    area = markup.Area;
                }
            }
        }

        if (obj.GetComponent<NavMeshArea>() is { } marker)
        {
            area = NavMesh.GetAreaFromName(marker.AreaName);
            if (area < 0)
            {
                throw new InvalidOperationException("Navigation area '" + marker.AreaName + "' on '" + obj.Name + "' is not a defined area.");
            }
        }

        if (obj.ActiveInHierarchy && (mask & (1 << obj.Layer)) != 0)
        {
            foreach (var component in obj.Components)
            {
                if (component is Collider { IsDestroyed: false, Enabled: true, IsTrigger: false } collider and not CharacterController)
                {
                    results.Add(new NavMeshBuildSource { Collider = collider, Transform = obj.Transform.LocalToWorldMatrix, Area = area });
                }
            }
        }

        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i).SceneObject, mask, area, markups, results);
        }
    }

    private static NavMeshData BuildFrom(Heightfield field, NavMeshAgentSettings agent, Bounds bounds, float minRegionArea)
    {
        var graph = new GridGraph(field.Width, field.Depth, field.CellSize);
        var minNormalY = MathF.Cos(agent.MaxSlope * Rotations.Deg2Rad) - 1e-4f;
        var merged = new List<Heightfield.Span>();
        for (var column = 0; column < field.Width * field.Depth; column++)
        {
            graph.BeginColumn(column);
            merged.Clear();
            for (var s = field.Heads[column]; s >= 0; s = field[s].Next)
            {
                merged.Add(field[s]);
            }

            MergeSpans(merged);
            for (var i = 0; i < merged.Count; i++)
            {
                var span = merged[i];
                var ceiling = i + 1 < merged.Count ? merged[i + 1].Bottom : float.PositiveInfinity;
                if (span.Top < bounds.Min.Y || span.Top > bounds.Max.Y || span.Normal.Y < minNormalY || ceiling - span.Top < agent.Height)
                {
                    continue;
                }

                graph.AddNode(span.Top, span.Normal, (byte)span.Area);
            }
        }

        graph.EndColumns();
        graph.Connect(agent.Climb);
        graph.Erode(agent.Radius);
        graph.Connect(agent.Climb);
        graph.DropSmallRegions((int)MathF.Ceiling(minRegionArea / (field.CellSize * field.CellSize)));
        var data = new NavMeshData(agent, bounds, field.CellSize, field.OriginX, field.OriginZ, field.Width, field.Depth);
        graph.WriteTo(data);
        data.LandmarkDistances = Landmarks.Measure(data, out _);
        _ = data.Blocks;
        _ = data.Tiles;
        _ = data.Jumps;
        _ = data.StraightJumps;
        _ = data.Corners;
        _ = data.OpenCells;
        data.PrepareLiveCopy();
        return data;
    }

    private static void MergeSpans(List<Heightfield.Span> spans)
    {
        // few spans per column: insertion sort by bottom, then join the overlapping ones
        for (var i = 1; i < spans.Count; i++)
        {
            var current = spans[i];
            var j = i - 1;
            while (j >= 0 && spans[j].Bottom > current.Bottom)
            {
                spans[j + 1] = spans[j];
                j--;
            }

            spans[j + 1] = current;
        }

        var write = 0;
        for (var i = 0; i < spans.Count; i++)
        {
            var span = spans[i];
            if (write > 0 && span.Bottom <= spans[write - 1].Top + 0.01f)
            {
                var previous = spans[write - 1];
                if (span.Top >= previous.Top)
                {
                    previous.Top = span.Top;
                    previous.Normal = span.Normal;
                    previous.Area = span.Area;
                }

                spans[write - 1] = previous;
                continue;
            }

            spans[write++] = span;
        }

        spans.RemoveRange(write, spans.Count - write);
    }
}
