/*
 * Checks the state an agent holds after it has arrived: zero remaining distance, one path corner
 * and a complete status, kept through half a second of further frames and ended by the next
 * destination.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

[Collection("World")]
public sealed class NavMeshAgentArrivalTests : FreshStateTest<EngineState>
{
    public NavMeshAgentArrivalTests()
    {
        NavFixture.Build();
    }

    [Fact]
    public void An_agent_that_arrived_has_no_distance_and_no_corner_left_until_it_gets_a_new_destination()
    {
        NavFixture.AddData();
        var agent = NavFixture.Agent(new Vector3(-12f, 0f, 3f));
        var goal = new Vector3(-8f, 0f, 3f);
        agent.SetDestination(goal);
        Assert.True(NavFixture.FramesToArrive(agent, goal, 200) > 0);
        for (var i = 0; i < 30; i++)
        {
            World.Frame(1f / 60f);
        }

        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(1, agent.GetPathCornersNonAlloc(new Vector3[8]));
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);

        agent.SetDestination(new Vector3(-12f, 0f, 3f));
        World.Frame(1f / 60f);
        // The new goal lies 4 units off, and one frame uses up far less than one of them.
        Assert.True(agent.RemainingDistance > 3f);
    }
}
