/*
 * Steps the jump and the straight moves through frames of 0.05 s and compares the mover's position
 * with the share of the way it should have covered. The engine state is process-wide, so it is
 * reset before and after each test, which also keeps a running animation from reaching the next
 * one.
 */
using System.Numerics;
using Engine;
using Library;

namespace Library.Tests.Animations;

[Collection("World")]
public sealed class AnimationUtilsTests : IDisposable
{
    public AnimationUtilsTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    [Fact]
    public void A_jump_peaks_at_its_height_halfway_and_lands_exactly_on_a_moving_end()
    {
        var mover = new SceneObject("Mover").Transform;
        var end = new SceneObject("End").Transform;
        end.Position = new Vector3(4f, 0f, 0f);
        end.Rotation = Rotations.FromEuler(0f, 90f, 0f);
        mover.LocalScale = new Vector3(2f, 2f, 2f);

        AnimationUtils.JumpTo(mover, end);
        Assert.Equal(Vector3.Zero, mover.Position);
        for (var i = 0; i < 5; i++)
        {
            World.Frame(0.05f);
        }

        // Five frames are 0.25 s, half of the default length: x is halfway to 4 and y is at the
        // default height of 3.
        Assert.True(Vector3.Distance(new Vector3(2f, 3f, 0f), mover.Position) < 1e-4f, mover.Position.ToString());
        // Moved in mid-flight, so the landing shows that the end is read again while the jump
        // runs. The sixth frame below leaves room for rounding.
        end.Position = new Vector3(6f, 1f, 0f);
        for (var i = 0; i < 6; i++)
        {
            World.Frame(0.05f);
        }

        Assert.Equal(new Vector3(6f, 1f, 0f), mover.Position);
        Assert.True(Rotations.Angle(end.Rotation, mover.Rotation) < 0.01f);
        Assert.Equal(new Vector3(2f, 2f, 2f), mover.LocalScale);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.25f)]
    public void A_straight_move_covers_the_progress_and_a_zero_impulse_its_square(bool impulse, float covered)
    {
        var mover = new SceneObject("Mover").Transform;
        var end = new SceneObject("End").Transform;
        end.Position = new Vector3(0f, 0f, 8f);
        var handle = impulse ? AnimationUtils.MoveToWithImpulse(mover, Vector3.Zero, end, duration: 1f) : AnimationUtils.MoveTo(mover, end, duration: 1f);
        for (var i = 0; i < 10; i++)
        {
            World.Frame(0.05f);
        }

        // Ten frames are half of the 1 s duration: a straight move covers 0.5 of 8, which is 4,
        // and a zero impulse covers 0.5 squared, which is 2.
        Assert.Equal(8f * covered, mover.Position.Z, 3);
        Sequences.Kill(handle);
        // A killed move must leave the mover where it was.
        World.Frame(0.05f);
        Assert.Equal(8f * covered, mover.Position.Z, 3);
    }
}
