/*
 * Drives a SummonQueue with a coarse clock and checks when and in which order it hands out spawns.
 * The queue's callback writes unit name, position and time to _spawned, which the tests read back.
 * Chain puts a link's index into its X position, so X tells which link came.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class SummonQueueTests : GameDataScope
{
    private const float Frame = 0.1f;
    private readonly List<(string Unit, float X, float At)> _spawned = [];
    private readonly SummonQueue _queue;
    private readonly SceneObject _owner;

    public SummonQueueTests()
    {
        // The engine services are installed before the first scene object is made and before Time
        // is read.
        EngineServices.Install();
        _owner = new SceneObject("side");
        _queue = new SummonQueue((unit, spawn) => _spawned.Add((unit.Name, spawn.Position.X, Time.ElapsedTime)));
    }

    private static UnitSpawn[] Chain(params float[] delays) =>
        [.. delays.Select((delay, i) => new UnitSpawn(new Vector3(i, 0f, 0f), Quaternion.Identity, delay))];

    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(Frame);
        }
    }

    [Fact]
    public void Each_spawn_waits_its_delay_after_the_one_before_and_the_first_undelayed_comes_at_once()
    {
        _queue.Add(Unit("Grunt"), Chain(0f, 0.25f, 0f, 0.25f), _owner);

        Assert.Equal([("Grunt", 0f, 0f)], _spawned);
        Frames(6);

        // 0.25 after the first: the third frame; the third link follows at once; the fourth 0.25 later
        Assert.Equal([0f, 1f, 2f, 3f], _spawned.Select(s => s.X));
        // With steps of 0.1 a delay of 0.25 ends on the third frame, at 0.3. The undelayed third
        // link shares that frame, and the fourth comes at 0.6, the last of the six frames.
        Assert.Equal(_spawned[1].At, _spawned[2].At);
        Assert.True(_spawned[1].At >= 0.25f - 1e-4f && _spawned[3].At - _spawned[2].At >= 0.25f - 1e-4f, string.Join(", ", _spawned));
        Assert.Equal(0, _queue.Count);
    }

    [Fact]
    public void Summons_made_while_one_runs_keep_their_own_rhythm_and_an_undelayed_head_comes_at_once()
    {
        _queue.Add(Unit("Grunt"), Chain(0f, 0.5f, 0.5f), _owner);
        Frames(2);
        _queue.Add(Unit("Archer"), Chain(0f, 0.15f), _owner);

        Assert.Equal(["Grunt", "Archer"], _spawned.Select(s => s.Unit));
        Frames(12);

        // The Archer's second link is due at 0.2 + 0.15 = 0.35, ahead of the Grunt links at 0.5
        // and 1.0, so a single shared line would give another order.
        Assert.Equal(["Grunt", "Archer", "Archer", "Grunt", "Grunt"], _spawned.Select(s => s.Unit));
    }

    [Fact]
    public void When_the_side_goes_the_spawns_it_still_owed_are_dropped()
    {
        _queue.Add(Unit("Grunt"), Chain(0f, 0.3f, 0.3f), _owner);
        Frames(1);
        _owner.SetActive(false);
        // One second is longer than the 0.6 the dropped links needed, and the owner is switched on
        // again to show that they do not come back with it.
        Frames(10);
        _owner.SetActive(true);

        _queue.Add(Unit("Archer"), Chain(0.2f), _owner);
        Frames(10);

        Assert.Equal(["Grunt", "Archer"], _spawned.Select(s => s.Unit));
    }
}
