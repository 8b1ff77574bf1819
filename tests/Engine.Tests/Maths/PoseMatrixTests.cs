/*
 * Compares PoseMatrix.Compose with the product of scale, rotation and translation matrices over
 * 5000 generated poses per input set. The seed is fixed for each set, so a failure repeats with
 * the same poses. One set draws from continuous ranges, and the other picks from short lists of
 * values that produce zeros, negative zeros and mirrored axes.
 */
using System.Numerics;

namespace Engine.Tests.Maths;

/// <summary>The directly built pose matrix against multiplying scale, rotation and translation, bit for bit.</summary>
public sealed class PoseMatrixTests
{
    public enum Inputs
    {
        // everyday poses: any turn, positive scales, positions either side of zero
        Ordinary,

        // mirrored and flattened scales, negative and signed-zero positions, quarter turns that
        // leave exact zeros (and negative zeros) in the rotation
        Awkward,
    }

    [Theory]
    [InlineData(Inputs.Ordinary)]
    [InlineData(Inputs.Awkward)]
    public void Matches_the_three_matrix_product_to_the_bit(Inputs inputs)
    {
        // Gives seed 1000 for Ordinary and 1001 for Awkward. The draws below share this generator,
        // so adding, removing or reordering one changes the poses that follow.
        var random = new Random(1000 + (int)inputs);
        float Pick(params float[] values) => values[random.Next(values.Length)];
        // NextDouble is in [0, 1), so this scales a draw into the span from min to max.
        float Any(float min, float max) => min + ((float)random.NextDouble() * (max - min));
        for (var i = 0; i < 5000; i++)
        {
            Vector3 position;
            Quaternion rotation;
            Vector3 scale;
            if (inputs == Inputs.Ordinary)
            {
                position = new Vector3(Any(-100f, 100f), Any(-100f, 100f), Any(-100f, 100f));
                // Four free components rarely have length one, so they are normalised to make a
                // valid rotation.
                rotation = Quaternion.Normalize(new Quaternion(Any(-1f, 1f), Any(-1f, 1f), Any(-1f, 1f), Any(-1f, 1f)));
                scale = new Vector3(Any(0.1f, 3f), Any(0.1f, 3f), Any(0.1f, 3f));
            }
            else
            {
                position = new Vector3(Pick(0f, -0f, -3.5f, 2f), Pick(0f, -0f, -1f), Pick(0f, -0f, 7.25f, -7.25f));
                var axis = Pick(0, 1, 2, 3);
                // The angles are listed in degrees and converted to radians, which
                // CreateFromAxisAngle expects.
                var angle = Pick(0f, 90f, 180f, -90f, 270f) * MathF.PI / 180f;
                // The axis value 3 falls to the last arm and gives no turn, though its angle has
                // already been drawn.
                rotation = axis switch
                {
                    0 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle),
                    1 => Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle),
                    2 => Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, angle),
                    _ => Quaternion.Identity,
                };
                scale = new Vector3(Pick(1f, -1f, 0f, -0f, 2.5f), Pick(1f, -2f, 0f), Pick(1f, -1f, -0f, 0.5f));
            }

            // System.Numerics multiplies row vectors from the left, so this order scales first,
            // then rotates, then translates.
            var expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            var built = PoseMatrix.Compose(position, rotation, scale);
            for (var row = 0; row < 4; row++)
            {
                for (var column = 0; column < 4; column++)
                {
                    // Comparing bits is stricter than comparing floats: 0 and -0 are equal as
                    // floats but differ here. The message prints the pose so that a failing case
                    // can be rebuilt.
                    Assert.True(
                        BitConverter.SingleToInt32Bits(expected[row, column]) == BitConverter.SingleToInt32Bits(built[row, column]),
                        $"entry {row},{column}: {expected[row, column]} against {built[row, column]} for {position} {rotation} {scale}");
                }
            }
        }
    }
}
