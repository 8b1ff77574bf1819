/*
 * Checks how long debug lines live, that expiry keeps their order and that their number is capped.
 * The lines sit in one static list, which World.Frame ages and World.Reset empties. A line without
 * duration is gone when the frame returns, so LineDrawer draws it during the update and adds a
 * DrawProbe, which counts the lines in that same frame's draw stage.
 */
using System.Numerics;

namespace Engine.Tests.Diagnostics;

[Collection("World")]
public sealed class DebugLinesTests : FreshStateTest<EngineState>
{
    [Fact]
    public void ALineOfNoDurationIsKeptForTheFrameItWasDrawnIn()
    {
        var drawer = new SceneObject("drawer").AddComponent<LineDrawer>();
        drawer.Duration = 0f;

        World.Frame(1f / 60f);

        Assert.Equal(1, drawer.SeenAtDraw);
        Assert.Equal(0, DebugLines.Count);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    public void ALineExpiresAfterItsDurationOfRealTime(float duration, int framesAlive)
    {
        // Stops scaled time, so the line can age by real time alone.
        Time.TimeScale = 0f;
        DebugLines.Draw(Vector3.Zero, Vector3.UnitX, Color.Red, duration, depthTest: false);

        // Stops one frame short: for 0.5 seconds, 29 frames make about 0.483, and the line must
        // still be there unchanged.
        for (var i = 0; i < framesAlive - 1; i++)
        {
            World.Frame(1f / 60f);
        }

        var line = Assert.Single(DebugLines.Lines);
        Assert.Equal(new DebugLine(Vector3.Zero, Vector3.UnitX, Color.Red, duration, false), line);

        // The second frame leaves room for rounding, since thirty added sixtieths may fall just
        // short of 0.5.
        World.Frame(1f / 60f);
        World.Frame(1f / 60f);

        Assert.Empty(DebugLines.Lines);
    }

    [Fact]
    public void ExpiryKeepsTheOthersInOrder()
    {
        DebugLines.Draw(Vector3.Zero, Vector3.UnitX, Color.Red, 10f);
        DebugLines.Draw(Vector3.Zero, Vector3.UnitY, Color.Green, 0f);
        DebugLines.Draw(Vector3.Zero, Vector3.UnitZ, Color.Blue, float.NaN);
        DebugLines.Draw(Vector3.Zero, -Vector3.UnitX, Color.White, float.PositiveInfinity);

        World.Frame(1f / 60f);

        // Zero and NaN go after one frame, while ten seconds and infinity stay. The two that go
        // lie between the two that stay, so closing the gap must not swap them.
        Assert.Equal([Color.Red, Color.White], DebugLines.Lines.Select(l => l.Color));
    }

    [Fact]
    public void AFullListDropsNewLinesWithOneWarningAndAResetEmptiesIt()
    {
        using var log = new LogCapture();
        for (var i = 0; i < DebugLines.MaxCount; i++)
        {
            Assert.True(DebugLines.Draw(Vector3.Zero, Vector3.One, Color.Red, 60f));
        }

        Assert.False(DebugLines.Draw(Vector3.Zero, Vector3.One, Color.Blue, 60f));
        Assert.False(DebugLines.Draw(Vector3.Zero, Vector3.One, Color.Blue, 60f));

        Assert.Equal(DebugLines.MaxCount, DebugLines.Count);
        // Two lines were refused but one warning came, so drawing on into a full list does not
        // flood the log.
        Assert.Single(log.Warnings);

        World.Reset();

        Assert.Equal(0, DebugLines.Count);
        Assert.True(DebugLines.Draw(Vector3.Zero, Vector3.One, Color.Blue));
    }

    private sealed class LineDrawer : Behaviour
    {
        public float Duration;
        /// <summary>
        /// Starts at -1 so that a probe that did not run can be told from one that saw no lines.
        /// </summary>
        public int SeenAtDraw = -1;

        protected override void OnUpdate()
        {
            DebugLines.Draw(Vector3.Zero, Vector3.One, Color.Yellow, Duration);
            // Joins while the frame is under way and still has to be called for its later draw
            // stage; order 0 puts the count ahead of systems with higher numbers.
            World.AddSystem(new DrawProbe(this), order: 0);
        }

        private sealed class DrawProbe(LineDrawer owner) : IFrameSystem
        {
            public void Run(FrameStage stage)
            {
                if (stage == FrameStage.Draw)
                {
                    owner.SeenAtDraw = DebugLines.Count;
                    // Leaving at once frees order 0, which the next update would otherwise find
                    // taken when it adds its own probe.
                    World.RemoveSystem(this);
                }
            }

            public void Reset()
            {
            }
        }
    }
}
