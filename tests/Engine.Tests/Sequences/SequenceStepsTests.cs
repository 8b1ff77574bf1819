/*
 * Checks how Engine.Sequences drives an ISequenceSteps object through numbering, waits, restarts,
 * owners and kills. Each test starts a Journaled, advances time with World.Frame and compares the
 * journal. Step 0 is called inside Run itself, so its entry is there before any frame passes.
 * World and Engine.Sequences are static, so the "World" collection keeps xunit from running these
 * tests in parallel with others of that collection.
 */
namespace Engine.Tests.Sequences;

[Collection("World")]
public sealed class SequenceStepsTests : FreshStateTest<EngineState>
{
    private const float Frame = 0.25f;

    /// <summary>Journals each step; waits <see cref="Wait"/> after each and finishes after <see cref="Count"/> steps.</summary>
    private sealed class Journaled(List<string> journal, string label) : ISequenceSteps
    {
        public int Count { get; set; } = int.MaxValue;

        public float Wait { get; set; } = Sequence.NextFrame;

        public Action<int>? During { get; set; }

        /// <summary>
        /// The entry is added before During runs, so a callback that reads journal.Count already
        /// counts its own step. Negative infinity passes through unchanged, while other waits go
        /// through WaitSeconds. With Count = 3, step 2 returns false and ends the run.
        /// </summary>
        public bool Step(int step, out float wait)
        {
            journal.Add(label + step);
            During?.Invoke(step);
            wait = float.IsNegativeInfinity(Wait) ? Wait : Sequence.WaitSeconds(Wait);
            return step + 1 < Count;
        }
    }

    [Fact]
    public void StepsCountFromZeroInEachRunAndHonourTheirWaits()
    {
        var journal = new List<string>();
        var steps = new Journaled(journal, "s") { Count = 3, Wait = 0.5f };

        var first = Engine.Sequences.Run(steps);
        // s0 runs in Run, s1 in frame 2 and s2 in frame 4; the two spare frames would expose a
        // step too many.
        for (var i = 0; i < 6; i++)
        {
            World.Frame(Frame);
        }

        Assert.False(first.IsRunning);
        Assert.Equal(["s0", "s1", "s2"], journal);

        journal.Clear();
        var second = Engine.Sequences.Run(steps);
        World.Frame(Frame);
        Assert.Equal(["s0"], journal); // half a second has not passed yet
        World.Frame(Frame);
        Assert.Equal(["s0", "s1"], journal);
        Assert.True(second.IsRunning);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void ARunRestartedFromInsideItsOwnStepIsNotCutShortWhenTheOldRunLetsGo()
    {
        var journal = new List<string>();
        var steps = new Journaled(journal, "s");
        SequenceHandle current = default;
        steps.During = step =>
        {
            // The count limits the restart to the first s1: the second s1 finds four entries and
            // lets the new run go on.
            if (step == 1 && journal.Count == 2)
            {
                // kill the run being stepped and start the same steps again, as a layer does on a change of winner
                current.Kill();
                current = Engine.Sequences.Run(steps);
            }
        };

        current = Engine.Sequences.Run(steps);
        World.Frame(Frame);
        World.Frame(Frame);
        World.Frame(Frame);

        Assert.True(current.IsRunning);
        Assert.Equal(["s0", "s1", "s0", "s1", "s2"], journal);
    }

    [Fact]
    public void AnInactiveOwnerStartsNothingAndAKilledRunStepsNoMore()
    {
        var journal = new List<string>();
        var steps = new Journaled(journal, "s");
        var owner = new SceneObject("owner");
        owner.SetActive(false);

        var refused = Engine.Sequences.Run(steps, owner);
        World.Frame(Frame);
        Assert.Equal(default, refused);
        Assert.Empty(journal);

        owner.SetActive(true);
        var running = Engine.Sequences.Run(steps, owner);
        World.Frame(Frame);
        running.Kill();
        World.Frame(Frame);
        Assert.Equal(["s0", "s1"], journal);

        // s0 comes from Run while the owner is active; switching it off then holds back s1.
        Engine.Sequences.Run(steps, owner);
        owner.SetActive(false);
        World.Frame(Frame);
        Assert.Equal(["s0", "s1", "s0"], journal);
    }
}
