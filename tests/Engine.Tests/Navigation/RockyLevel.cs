using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>
/// The levels the search and walk sweeps run on: the islands with carving rocks, and the tide's low
/// ground with rocks, as built and after its high data is swapped in. Rocks are placed from a seed so
/// each sweep keeps the same ground.
/// </summary>
internal static class RockyLevel
{
    public static TheoryData<string> Names => new() { "islands", "tide low", "tide swapped high" };

    /// <summary>Builds the level and returns the box the sweep draws its points from.</summary>
    public static (Vector2 Min, Vector2 Max) Build(string level, uint rockSeed, List<NavMeshObstacle>? rocks = null, bool links = false, bool slowStrip = false, bool slowIsland = false, bool overpass = false)
    {
        if (level == "islands")
        {
            NavFixture.Build();
            if (slowStrip)
            {
                NavFixture.Strip.AddComponent<NavMeshArea>().AreaName = "GroundSlow";
            }

            if (slowIsland)
            {
                SlowIsland(NavFixture.Level, new Vector3(-30f, 0.5f, -30f));
            }

            if (overpass)
            {
                // a deck across the west island, high enough to walk under: its cells hold two nodes
                NavFixture.Box("Overpass", new Vector3(-8f, 3.25f, 0f), new Vector3(3f, 0.5f, 12f));
            }

            NavFixture.AddData();
            Rocks(new Vector2(-14f, -4f), new Vector2(14f, 4f), 10, rockSeed, rocks);
            if (links)
            {
                ReferenceSearch.Link(new Vector3(-14f, 0f, 4f), new Vector3(14f, 0f, 4f), biDirectional: true);
                ReferenceSearch.Link(new Vector3(14f, 0f, -4f), new Vector3(0f, 0f, 18f), biDirectional: false);
            }

            World.Frame(1f / 60f);
            return (new Vector2(-15f, -5f), new Vector2(15f, 5f));
        }

        TideFixture.Build();
        if (slowIsland)
        {
            SlowIsland(TideFixture.Level, new Vector3(25f, 0.5f, -15f));
        }

        var low = TideFixture.Data(TideFixture.Low);
        var live = low.Select(NavMesh.AddData).ToArray();
        Rocks(new Vector2(-18f, -8f), new Vector2(18f, 8f), 12, rockSeed, rocks);
        if (links)
        {
            ReferenceSearch.Link(new Vector3(-12f, 1f, -4f), new Vector3(12f, 1f, -4f), biDirectional: true);
        }

        World.Frame(1f / 60f);
        if (level == "tide swapped high")
        {
            var high = TideFixture.Data(TideFixture.High);
            for (var i = 0; i < live.Length; i++)
            {
                NavMesh.SwapData(live[i], high.First(d => d.AgentTypeId == low[i].AgentTypeId));
            }

            World.Frame(1f / 60f);
        }

        return (new Vector2(-19f, -9f), new Vector2(19f, 9f));
    }

    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>Ground of the dearer area on an island of its own, which no path from the rest reaches.</summary>
    private static void SlowIsland(SceneObject level, Vector3 center)
    {
        var obj = new SceneObject("SlowIsland");
        obj.Transform.SetParent(level.Transform);
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        obj.AddComponent<NavMeshArea>().AreaName = "GroundSlow";
    }

    private static void Rocks(Vector2 min, Vector2 max, int count, uint seed, List<NavMeshObstacle>? rocks)
    {
        var state = seed;
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("Rock");
            obj.Transform.Position = new Vector3(Lerp(min.X, max.X, SeededNoise.Next(ref state)), 1.5f, Lerp(min.Y, max.Y, SeededNoise.Next(ref state)));
            var obstacle = obj.AddComponent<NavMeshObstacle>();
            obstacle.Radius = 0.3f + SeededNoise.Next(ref state);
            obstacle.Height = 4f;
            obstacle.CarveOnlyStationary = false;
            obstacle.Carving = true;
            rocks?.Add(obstacle);
        }
    }
}
