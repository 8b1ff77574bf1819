/*
 * Tests swapping navigation data between low and high tide while agents walk, using
 * NavMesh.SwapData. The constructor builds both sets and registers the low one, so each test
 * starts at low tide. Swap exchanges all live sets and stores the new handles, and agents react in
 * the World.Frame calls that follow. The tests cover which paths are replanned, agents that lose
 * their ground, carving and links after a swap, and the record of changed ground.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>Swapping the tide's data under walking agents: only paths over changed ground are planned again.</summary>
[Collection("World")]
public sealed class NavMeshSwapTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// The low and high arrays run parallel: entry i of one is swapped for entry i of the other.
    /// </summary>
    private readonly NavMeshData[] _low;
    private readonly NavMeshData[] _high;
    /// <summary>
    /// Handles of the registered data, in the same order as the sets. A swap yields a new handle,
    /// so this array must be updated each time.
    /// </summary>
    private NavMeshDataInstance[] _live;

    public NavMeshSwapTests()
    {
        TideFixture.Build();
        _low = TideFixture.Data(TideFixture.Low);
        _high = TideFixture.Data(TideFixture.High);
        _live = [.. _low.Select(NavMesh.AddData)];
    }

    public static TheoryData<string, Vector3, Vector3, bool> Walkers => new()
    {
        { "within the west island", new Vector3(-13f, 1f, 3f), new Vector3(-8f, 1f, 3.5f), false },
        { "over the bridge", new Vector3(-8f, 1f, 3f), new Vector3(8f, 1f, 3f), false },
        { "down the steps to the beach", new Vector3(-9f, 1f, -3f), new Vector3(0f, 0f, -3f), true },
        { "along the beach", new Vector3(-2f, 0f, -8f), new Vector3(4f, 0f, -8f), true },
    };

    [Theory]
    [MemberData(nameof(Walkers))]
    public void Only_a_path_over_ground_the_tide_changes_is_planned_again(string name, Vector3 from, Vector3 to, bool replanned)
    {
        Assert.NotNull(name);
        var agent = NavFixture.Agent(from, speed: 2f);
        agent.SetDestination(to);
        // Ten frames let the agent get its path and gather speed, so the swap hits it in mid-walk.
        Frames(10);
        Assert.True(agent.HasPath);
        // The returned value is kept for comparison, not the buffer, which is discarded.
        var corners = agent.GetPathCornersNonAlloc(new Vector3[16]);

        Swap(_high);
        World.Frame(1f / 60f);

        // Looked at one frame after the swap, while the effect still shows. Any one sign is
        // enough: no path, a pending one, one that is not complete, or an agent off the mesh.
        var lostPath = !agent.HasPath || agent.PathPending || agent.PathStatus != NavMeshPathStatus.Complete || !agent.IsOnNavMesh;
        Assert.Equal(replanned, lostPath);
        if (!replanned)
        {
            Assert.Equal(corners, agent.GetPathCornersNonAlloc(new Vector3[16]));
            // At a set speed of 2, more than 1 shows that the swap did not stop the agent, even
            // for a new start on the same path.
            Assert.True(agent.Velocity.Length() > 1f, "still walking");
        }
    }

    [Fact]
    public void An_agent_keeps_walking_to_its_goal_through_tides_turning_back_and_forth()
    {
        var agent = NavFixture.Agent(new Vector3(-12f, 1f, 3f), speed: 4f);
        agent.SetDestination(new Vector3(12f, 1f, 3f));
        // Stops early on arrival, with 600 frames (10 seconds) as the limit; 24 units at speed 4
        // need about 6. The remaining distance is read before the first frame, so it must not be
        // near zero while the path is still to be planned.
        for (var frame = 0; frame < 600 && agent.RemainingDistance > 0.05f; frame++)
        {
            // The tide turns every 20 frames: high at frame 10, low at 30, high again at 50.
            if (frame % 20 == 10)
            {
                Swap(frame % 40 == 10 ? _high : _low);
            }

            World.Frame(1f / 60f);
        }

        Assert.True(Vector3.Distance(new Vector3(12f, 1f, 3f), agent.Transform.Position) < 0.2f);
    }

    [Fact]
    public void An_agent_the_tide_leaves_without_ground_finds_it_again_when_the_tide_falls()
    {
        var agent = NavFixture.Agent(new Vector3(-2f, 0f, -8f), speed: 2f);
        agent.SetDestination(new Vector3(4f, 0f, -8f));
        Frames(5);

        Swap(_high);
        World.Frame(1f / 60f);
        Assert.False(agent.IsOnNavMesh);

        // The destination is not set again, so it has to survive the time without ground. The 240
        // frames are 4 seconds, enough for 6 units at speed 2.
        Swap(_low);
        Frames(240);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, -8f), agent.Transform.Position) < 0.2f);
    }

    [Fact]
    public void Carving_and_links_carry_over_to_the_swapped_in_data()
    {
        var rock = new SceneObject("Rock");
        rock.Transform.Position = new Vector3(10f, 2f, -2f);
        var obstacle = rock.AddComponent<NavMeshObstacle>();
        obstacle.CarveOnlyStationary = false;
        obstacle.Carving = true;
        var start = new SceneObject("JumpStart");
        start.Transform.Position = new Vector3(-13f, 1f, -4f);
        var end = new SceneObject("JumpEnd");
        end.Transform.Position = new Vector3(13f, 1f, -4f);
        var link = new SceneObject("Jump").AddComponent<OffMeshLink>();
        link.StartTransform = start.Transform;
        link.EndTransform = end.Transform;
        link.CostOverride = 0.1f;
        // Obstacle and link take effect on the low data first, so the later checks show that they
        // carry over the swap.
        World.Frame(1f / 60f);

        Swap(_high);
        World.Frame(1f / 60f);

        // A reach of 0.1 accepts only ground right at the rock's spot, so a miss means the new
        // data is carved there.
        Assert.False(NavMesh.SamplePosition(new Vector3(10f, 1f, -2f), out _, 0.1f, NavFixture.Small));
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(-13f, 1f, -3.5f), new Vector3(13f, 1f, -3.5f), NavFixture.Small, path);
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // Start, the link's two ends and the goal make four corners. At a cost of 0.1 for 26 units
        // the link is by far the cheapest way.
        Assert.True(path.CornerCount <= 4, "through the link, not over the bridge");
    }

    [Fact]
    public void A_tide_turning_there_and_back_before_an_agent_steps_leaves_it_walking_on_the_live_data()
    {
        var agent = NavFixture.Agent(new Vector3(-2f, 0f, -8f), speed: 2f);
        agent.SetDestination(new Vector3(4f, 0f, -8f));
        Frames(10);
        var before = _live.Select(handle => handle.Id).ToArray();

        // the data coming back is the copy that went out, under a new handle
        Swap(_high);
        // No frame runs between the swaps, so the agent first steps when the low data is back
        // under handles it has not seen.
        Swap(_low);
        Frames(240);

        Assert.All(_live, handle => Assert.True(handle.Valid));
        // An id used again would let an agent holding the old handle take it for the new data.
        Assert.Empty(_live.Select(handle => handle.Id).Intersect(before));
        Assert.True(agent.IsOnNavMesh);
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, -8f), agent.Transform.Position) < 0.2f);
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, -8f), out _, 0.1f, NavFixture.Small), "the beach is live ground again");
    }

    [Fact]
    public void The_changed_ground_is_where_the_tide_covers_or_uncovers_it()
    {
        var changes = _low[0].ChangesAgainst(_high[0]);

        // If everything counted as changed, agents on untouched ground would have to replan too.
        Assert.False(changes.Everywhere);
        Assert.True(changes.Crosses(new Vector3(0f, 0f, -8f), new Vector3(1f, 0f, -8f)), "the beach");
        Assert.True(changes.Crosses(new Vector3(-9f, 1f, -3f), new Vector3(-2f, 1f, -3f)), "the steps");
        Assert.False(changes.Crosses(new Vector3(-13f, 1f, 3f), new Vector3(-8f, 1f, 3.5f)), "the island");
        Assert.False(changes.Crosses(new Vector3(-8f, 1f, 3f), new Vector3(8f, 1f, 3f)), "the bridge");
        // The same object must come back when the question is asked from the other side, so one
        // comparison serves both turns of the tide.
        Assert.Same(changes, _high[0].ChangesAgainst(_low[0]));
    }

    [Fact]
    public void Swapping_with_an_unknown_handle_adds_the_data()
    {
        foreach (var handle in _live)
        {
            handle.Remove();
        }

        // The handle was removed just before, so there is nothing to replace. The result goes into
        // a local, which leaves the dead handle in the array for the last check.
        var added = NavMesh.SwapData(_live[0], _high[0]);

        Assert.True(added.Valid);
        Assert.False(_live[0].Valid);
    }

    /// <summary>
    /// Replaces set by set and writes each new handle back; without that, the next swap would pass
    /// a handle that is no longer valid.
    /// </summary>
    private void Swap(NavMeshData[] sets)
    {
        for (var i = 0; i < sets.Length; i++)
        {
            _live[i] = NavMesh.SwapData(_live[i], sets[i]);
        }
    }

    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(1f / 60f);
        }
    }
}
