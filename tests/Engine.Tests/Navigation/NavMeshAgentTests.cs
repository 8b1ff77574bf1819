/*
 * Runs agents, obstacles and links through simulated frames and checks where they end up and what
 * state they report. The constructor builds the level but registers no navigation data, so a test
 * adds data first, then creates its agents and sets destinations, and World.Frame moves time on by
 * a sixtieth of a second. World and NavMesh are static state, which is why the class belongs to
 * the World collection: xUnit does not run the tests of one collection in parallel. Limits are
 * counted in frames, 60 to the second.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

[Collection("World")]
public sealed class NavMeshAgentTests : FreshStateTest<EngineState>
{
    public NavMeshAgentTests()
    {
        NavFixture.Build();
    }

    [Fact]
    public void An_agent_crosses_to_the_other_island_within_a_bounded_number_of_frames()
    {
        NavFixture.AddData();
        var agent = NavFixture.Agent(new Vector3(-12f, 0f, 3f));
        var goal = new Vector3(13f, 0f, 3f);

        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.PathPending);

        // mid-way it faces where it goes
        for (var i = 0; i < 150; i++)
        {
            World.Frame(1f / 60f);
        }

        // A cosine above 0.9 allows about 25 degrees between facing and travel. A standing agent
        // fails too, because normalizing a zero velocity gives NaN, which is not greater than 0.9.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(agent.Velocity)) > 0.9f, "faces its travel");

        // about 27 units at 5 per second: well under 8 seconds in all
        var frames = 150 + NavFixture.FramesToArrive(agent, goal, 330);

        // 27 units at 5 per second take about 324 frames. The lower bound also catches a failed
        // arrival: other tests take a result of zero or less as not arriving, and that would leave
        // the sum at 150 or below.
        Assert.InRange(frames, 300, 480);
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        for (var i = 0; i < 30; i++)
        {
            World.Frame(1f / 60f);
        }

        Assert.True(agent.RemainingDistance < 0.02f, "remaining " + agent.RemainingDistance);
        Assert.True(agent.Velocity.Length() < 0.01f, "velocity " + agent.Velocity);
        Assert.True(NavFixture.OnMesh(agent.Transform.Position));
    }

    [Fact]
    public void Agents_run_the_same_way_twice()
    {
        Vector3[] Run()
        {
            // Both runs must start from an empty world; agents left over from the first would
            // still take part in the second.
            World.Reset();
            NavFixture.Build();
            NavFixture.AddData();
            var agents = Enumerable.Range(0, 6).Select(i => NavFixture.Agent(new Vector3(-13f + i, 0f, -1f + (i % 3)))).ToArray();
            foreach (var agent in agents)
            {
                agent.SetDestination(new Vector3(12f, 0f, 0f));
            }

            for (var i = 0; i < 200; i++)
            {
                World.Frame(1f / 60f);
            }

            return [.. agents.Select(a => a.Transform.Position)];
        }

        // Positions are compared exactly, so a dependence on timing or iteration order that shifts
        // a result by one bit fails here.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Data_removed_under_a_standing_agent_leaves_it_off_the_data_until_new_data_arrives()
    {
        var low = NavFixture.AddData(-10f);
        // Built now but not registered: this set keeps ground above 0.5, which drops the ground at
        // height 0 and keeps the platform at 1.
        var high = NavMeshDataBuilder.Build(NavFixture.Level.Transform, Physics.AllLayers, NavFixture.Area, 0.5f);
        var onGround = NavFixture.Agent(new Vector3(-8f, 0f, 3f));
        var onPlatform = NavFixture.Agent(new Vector3(-12f, 1f, -3f));
        onPlatform.SetDestination(new Vector3(-11f, 1f, -2.5f));
        World.Frame(1f / 60f);

        // high tide: only the raised platform stays walkable
        foreach (var handle in low)
        {
            NavMesh.RemoveData(handle);
        }

        var highHandles = high.Select(NavMesh.AddData).ToArray();
        // No frame runs between the swap and these checks, so handles and agents must answer from
        // the data registered at this moment.
        Assert.False(low[0].Valid);
        Assert.False(onGround.IsOnNavMesh);
        Assert.True(onPlatform.IsOnNavMesh);
        Assert.False(onGround.SetDestination(Vector3.Zero));
        World.Frame(1f / 60f);
        // The goal was set before the swap and is not set again; the agent has to carry it over to
        // the new data.
        Assert.True(NavFixture.FramesToArrive(onPlatform, new Vector3(-11f, 1f, -2.5f), 120) > 0);

        // low tide again: the ground agent binds at once
        foreach (var handle in highHandles)
        {
            handle.Remove();
        }

        NavFixture.AddData(-10f);
        // The ground agent was neither moved nor warped while it had no data. It counts as placed
        // again as soon as data covers its position, before a frame runs.
        Assert.True(onGround.IsOnNavMesh);
        Assert.True(onGround.SetDestination(new Vector3(-8f, 0f, -3f)));
        Assert.True(NavFixture.FramesToArrive(onGround, new Vector3(-8f, 0f, -3f), 200) > 0);
    }

    [Fact]
    public void A_moving_agent_replans_when_its_data_is_swapped()
    {
        var first = NavFixture.AddData();
        var agent = NavFixture.Agent(new Vector3(-12f, 0f, 0f));
        var goal = new Vector3(12f, 0f, 3f);
        agent.SetDestination(goal);
        for (var i = 0; i < 30; i++)
        {
            World.Frame(1f / 60f);
        }

        foreach (var handle in first)
        {
            NavMesh.RemoveData(handle);
        }

        // Removal and new data fall between two frames. The old path belongs to the removed set,
        // so the agent has to plan again from its stored goal, as SetDestination is not called a
        // second time.
        NavFixture.AddData();
        Assert.True(NavFixture.FramesToArrive(agent, goal, 480) > 0);
    }

    [Fact]
    public void Move_keeps_the_agent_on_the_ground_sliding_along_edges()
    {
        NavFixture.AddData();
        var agent = NavFixture.Agent(new Vector3(-6f, 0f, 3f));

        // The full step would end at (-1, 0, 4), beyond the island's edge. The sideways part to z
        // = 4 is kept, while x stops near -5.4. Move acts at once, with no frame needed.
        agent.Move(new Vector3(5f, 0f, 1f));

        var position = agent.Transform.Position;
        Assert.True(NavFixture.OnMesh(position), "at " + position);
        Assert.InRange(position.X, -5.5f, -5.2f);
        Assert.InRange(position.Z, 3.9f, 4.1f);
    }

    [Fact]
    public void Warp_places_the_agent_and_drops_its_path()
    {
        NavFixture.AddData();
        var agent = NavFixture.Agent(new Vector3(-12f, 0f, 0f));
        agent.SetDestination(new Vector3(12f, 0f, 0f));
        World.Frame(1f / 60f);

        Assert.True(agent.Warp(new Vector3(8f, 0.2f, 3f)));

        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(8f, 0f, 3f), agent.Transform.Position);
        // There is no ground near (0, 0, 12). The failed warp still has an effect: the agent is
        // off the data afterwards.
        Assert.False(agent.Warp(new Vector3(0f, 0f, 12f)));
        Assert.False(agent.IsOnNavMesh);
    }

    [Fact]
    public void A_carving_obstacle_on_the_strip_cuts_the_way_until_it_is_disabled()
    {
        NavFixture.AddData();
        var obstacleObject = new SceneObject("Gate");
        obstacleObject.Transform.Position = new Vector3(0f, 0f, 0f);
        var obstacle = obstacleObject.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Box;
        // The box is 3 units deep across a strip whose walkable part ends about 0.75 from its
        // middle, so no gap is left at either side.
        obstacle.Size = new Vector3(1f, 2f, 3f);
        obstacle.Carving = true;
        obstacle.CarveOnlyStationary = false;
        var path = new NavMeshPath();
        World.Frame(1f / 60f);

        NavMesh.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 3f), NavFixture.Small, path);
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);

        obstacleObject.Transform.Position = new Vector3(0f, 0f, 20f);
        // Obstacle changes reach the data during a frame, so one is run after a move or switch and
        // before the next query.
        World.Frame(1f / 60f);
        NavMesh.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 3f), NavFixture.Small, path);
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);

        obstacleObject.Transform.Position = Vector3.Zero;
        // This frame carves the strip again, so that disabling the obstacle has a cut to undo.
        World.Frame(1f / 60f);
        obstacle.Enabled = false;
        World.Frame(1f / 60f);
        NavMesh.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 3f), NavFixture.Small, path);
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
    }

    [Fact]
    public void A_stationary_only_obstacle_carves_after_standing_still()
    {
        NavFixture.AddData();
        var obstacle = new SceneObject("Rock").AddComponent<NavMeshObstacle>();
        obstacle.Carving = true;
        obstacle.CarvingTimeToStationary = 0.5f;

        World.Frame(1f / 60f);
        Assert.False(obstacle.IsCarved);
        for (var i = 0; i < 40; i++)
        {
            // One frame before and 40 here make about 0.68 seconds, past the 0.5 that the obstacle
            // must stand still.
            World.Frame(1f / 60f);
        }

        Assert.True(obstacle.IsCarved);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 0.1f, NavFixture.Small));
    }

    [Fact]
    public void An_off_mesh_link_joins_separate_ground_and_agents_cross_it()
    {
        NavFixture.AddData();
        var link = new SceneObject("Jump").AddComponent<OffMeshLink>();
        var start = new SceneObject("JumpStart");
        start.Transform.Position = new Vector3(-1f, 0f, 0.5f);
        var end = new SceneObject("JumpEnd");
        end.Transform.Position = new Vector3(0f, 0f, 17.5f);
        link.StartTransform = start.Transform;
        link.EndTransform = end.Transform;
        World.Frame(1f / 60f);
        var path = new NavMeshPath();

        NavMesh.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(0f, 0f, 20f), NavFixture.Small, path);
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);

        var agent = NavFixture.Agent(new Vector3(-10f, 0f, 0f));
        // The agent now halts at the link and waits for CompleteOffMeshLink instead of crossing by
        // itself.
        agent.AutoTraverseOffMeshLink = false;
        agent.SetDestination(new Vector3(0f, 0f, 20f));
        var waited = 0;
        while (!agent.IsOnOffMeshLink && waited++ < 300)
        {
            World.Frame(1f / 60f);
        }

        Assert.True(agent.IsOnOffMeshLink);
        var data = agent.CurrentOffMeshLinkData;
        Assert.Same(link, data.Link);
        Assert.True(Vector3.Distance(data.StartPos, start.Transform.Position) < 0.5f);
        Assert.True(Vector3.Distance(data.EndPos, end.Transform.Position) < 0.5f);

        agent.CompleteOffMeshLink();
        Assert.False(agent.IsOnOffMeshLink);
        Assert.True(NavFixture.FramesToArrive(agent, new Vector3(0f, 0f, 20f), 120) > 0);

        // Switching the link off counts for the very next query; no frame runs in between.
        link.Activated = false;
        NavMesh.CalculatePath(new Vector3(-10f, 0f, 0f), new Vector3(0f, 0f, 20f), NavFixture.Small, path);
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
    }

    [Fact]
    public void An_agent_crosses_a_link_by_itself_when_it_traverses_automatically()
    {
        NavFixture.AddData();
        var link = new SceneObject("Bridge").AddComponent<OffMeshLink>();
        var start = new SceneObject("BridgeStart");
        start.Transform.Position = new Vector3(1f, 0f, 0.5f);
        var end = new SceneObject("BridgeEnd");
        end.Transform.Position = new Vector3(1f, 0f, 17.5f);
        link.StartTransform = start.Transform;
        link.EndTransform = end.Transform;
        var agent = NavFixture.Agent(new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(1f, 0f, 19f));
        var sawLink = false;

        var frames = 0;
        while (frames++ < 600 && Vector3.Distance(agent.Transform.Position, new Vector3(1f, 0f, 19f)) > 0.1f)
        {
            World.Frame(1f / 60f);
            // Crossing lasts just part of the run, so the flag is gathered over the frames instead
            // of read at the end.
            sawLink |= agent.IsOnOffMeshLink;
        }

        Assert.True(sawLink);
        Assert.False(agent.IsOnOffMeshLink);
        Assert.True(frames < 600, "arrived at " + agent.Transform.Position);
    }

    [Fact]
    public void Agents_meeting_head_on_keep_apart()
    {
        NavFixture.AddData();
        var west = NavFixture.Agent(new Vector3(-14f, 0f, 0f));
        var east = NavFixture.Agent(new Vector3(-6f, 0f, 0f));
        west.SetDestination(new Vector3(-6f, 0f, 0f));
        east.SetDestination(new Vector3(-14f, 0f, 0f));
        var closest = float.PositiveInfinity;
        for (var i = 0; i < 180; i++)
        {
            World.Frame(1f / 60f);
            closest = MathF.Min(closest, Vector3.Distance(west.Transform.Position, east.Transform.Position));
        }

        Assert.True(closest > 0.45f, "came within " + closest);
        // Keeping apart could also mean blocking each other. The agents swap places over 8 units,
        // and coming within 1 unit of the far side shows that they passed.
        Assert.True(west.Transform.Position.X > -7f && east.Transform.Position.X < -13f, "both got through");
    }
}
