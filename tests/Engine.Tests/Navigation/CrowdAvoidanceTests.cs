/*
 * Runs whole agents through World.Frame on the fixture's nav mesh and judges avoidance by where
 * they end up and how near they came. Closest steps the world while it measures two agents, so
 * destinations have to be set before it is called. A run with avoidance switched off serves as the
 * control for the head-on meeting. Other tests replay a seeded crowd and take agents out of the
 * simulation and put them back.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

[Collection("World")]
public sealed class CrowdAvoidanceTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this setup runs before every one of them.
    /// </summary>
    public CrowdAvoidanceTests()
    {
        NavFixture.Build();
        NavFixture.AddData();
    }

    [Theory]
    [InlineData(ObstacleAvoidanceType.LowQuality)]
    [InlineData(ObstacleAvoidanceType.GoodQuality)]
    [InlineData(ObstacleAvoidanceType.HighQuality)]
    public void Agents_meeting_head_on_on_the_strip_keep_clear_of_each_other_and_both_arrive(ObstacleAvoidanceType quality)
    {
        var west = NavFixture.Agent(new Vector3(-7f, 0f, 0f), 3f);
        var east = NavFixture.Agent(new Vector3(7f, 0f, 0f), 3f);
        west.ObstacleAvoidanceType = quality;
        east.ObstacleAvoidanceType = quality;
        west.SetDestination(new Vector3(7f, 0f, 0f));
        east.SetDestination(new Vector3(-7f, 0f, 0f));

        // 360 frames are 6 seconds for a walk of 14 units, so each agent has to average over 2.3
        // units a second, detour included. The arrival check below relies on these frames having
        // run.
        var closest = Closest(west, east, 360);

        Assert.True(closest > 0.45f, $"closest approach {closest}");
        Assert.True(west.RemainingDistance < 0.1f && east.RemainingDistance < 0.1f);
    }

    [Fact]
    public void Without_avoidance_agents_walk_through_each_other()
    {
        var west = NavFixture.Agent(new Vector3(-7f, 0f, 0f), 3f);
        var east = NavFixture.Agent(new Vector3(7f, 0f, 0f), 3f);
        west.ObstacleAvoidanceType = ObstacleAvoidanceType.None;
        east.ObstacleAvoidanceType = ObstacleAvoidanceType.None;
        west.SetDestination(new Vector3(7f, 0f, 0f));
        east.SetDestination(new Vector3(-7f, 0f, 0f));

        // The same meeting with avoidance off must end in near contact; otherwise the clearance in
        // the test above would prove nothing about avoidance.
        Assert.True(Closest(west, east, 360) < 0.1f);
    }

    [Fact]
    public void A_seeded_crowd_replays_to_the_same_positions()
    {
        var first = RunCrowd();
        // The constructor prepared only the first run, so the second needs its own reset and
        // rebuild to start from equal state.
        EngineState.Reset();
        NavFixture.Build();
        NavFixture.AddData();
        var second = RunCrowd();

        // Compared exactly, element by element; RunCrowd returns positions in creation order, so
        // an index means the same agent in both runs.
        Assert.Equal(first, second);
    }

    // pooled units leave and rejoin mid-battle: the agents' places in the step's arrays shift, and
    // none may keep dodging one that has gone, nor ignore one that is back
    [Fact]
    public void An_agent_switched_off_mid_crowd_is_no_longer_avoided_and_is_avoided_again_once_back()
    {
        var bystanders = new List<NavMeshAgent>();
        for (var i = 0; i < 6; i++)
        {
            // A row from x = -14 to -9.5, 4 units to the side of the walkers' line and walking
            // parallel to it. They are created before the two walkers, so removing some of them
            // can shift the places of those that follow.
            bystanders.Add(NavFixture.Agent(new Vector3(-14f + (i * 0.9f), 0f, 4f), 3f));
        }

        var west = NavFixture.Agent(new Vector3(-7f, 0f, 0f), 3f);
        var east = NavFixture.Agent(new Vector3(7f, 0f, 0f), 3f);
        foreach (var bystander in bystanders)
        {
            bystander.SetDestination(bystander.Transform.Position + new Vector3(4f, 0f, 0f));
        }

        west.SetDestination(new Vector3(7f, 0f, 0f));
        east.SetDestination(new Vector3(-7f, 0f, 0f));
        for (var frame = 0; frame < 30; frame++)
        {
            World.Frame(1f / 60f);
        }

        // the east agent and two of the bystanders go back to the pool; the west one walks the
        // line as if alone
        east.Enabled = false;
        bystanders[1].Enabled = false;
        bystanders[4].Enabled = false;
        var widest = 0f;
        for (var frame = 0; frame < 360; frame++)
        {
            World.Frame(1f / 60f);
            // Both ends of the west agent's walk lie on z = 0, so its Z is its distance from the
            // line.
            widest = MathF.Max(widest, MathF.Abs(west.Transform.Position.Z));
        }

        Assert.True(widest < 0.01f, $"strayed {widest} from the line with no one to avoid");

        // back at the far end, walking at it as it walks back: now it must step aside
        Assert.True(west.RemainingDistance < 0.1f);
        // Moved while still switched off, so that it rejoins at its new place. West now stands
        // near x = 7, so the two face each other again with their sides swapped.
        east.Transform.Position = new Vector3(-7f, 0f, 0f);
        east.Enabled = true;
        bystanders[1].Enabled = true;
        east.SetDestination(new Vector3(7f, 0f, 0f));
        west.SetDestination(new Vector3(-7f, 0f, 0f));

        Assert.True(Closest(west, east, 300) > 0.45f);
    }

    /// <summary>
    /// Advances the world by the given number of frames and returns the smallest distance seen on
    /// the ground plane, height ignored. With 0 frames it would return infinity.
    /// </summary>
    private static float Closest(NavMeshAgent a, NavMeshAgent b, int frames)
    {
        var closest = float.PositiveInfinity;
        for (var frame = 0; frame < frames; frame++)
        {
            World.Frame(1f / 60f);
            var offset = a.Transform.Position - b.Transform.Position;
            closest = MathF.Min(closest, new Vector2(offset.X, offset.Z).Length());
        }

        return closest;
    }

    private static Vector3[] RunCrowd()
    {
        // Seeded here, so each run makes the same draws. Arguments are evaluated left to right,
        // which fixes the order of draws within the call below as well.
        GlobalRandom.InitState(7);
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 80; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var agent = NavFixture.Agent(new Vector3(side * GlobalRandom.Range(6f, 14f), 0f, GlobalRandom.Range(-4f, 4f)), GlobalRandom.Range(2f, 4f));
            agent.AvoidancePriority = GlobalRandom.Range(0, 99);
            agents.Add(agent);
        }

        foreach (var agent in agents)
        {
            var p = agent.Transform.Position;
            // Mirrored through the origin: an agent at (-8, 0, 3) heads for (8, 0, -3), so the two
            // halves of the crowd meet in the middle.
            agent.SetDestination(new Vector3(-p.X, 0f, -p.Z));
        }

        for (var frame = 0; frame < 120; frame++)
        {
            World.Frame(1f / 60f);
        }

        return [.. agents.Select(a => a.Transform.Position)];
    }
}
