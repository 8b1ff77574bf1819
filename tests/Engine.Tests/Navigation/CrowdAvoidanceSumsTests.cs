/*
 * Compares CrowdAvoidance.Avoid with OneAtATime, a plain scalar version of the same sums kept here
 * as the reference. Each round draws an agent, its wanted velocity and its neighbours from a
 * seeded generator, then runs both ways of loading the lanes against one expected result. The
 * scenes steer the draws into the branches that chance would rarely reach. As results are compared
 * bit for bit, a change to the arithmetic or its order in Avoid must be mirrored in OneAtATime.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>
/// The pushes worked out eight neighbours side by side against the same sums taken one
/// neighbour at a time, to the bit: a lane mixed up, a fallback missed or an operation
/// reordered shows as a different result.
/// </summary>
public sealed class CrowdAvoidanceSumsTests
{
    public enum Scene
    {
        // neighbours all around, some closing in, some overlapping, mixed priorities
        Crowd,

        // several neighbours on the agent's very spot
        Stacked,

        // neighbours straight ahead walking at it, so the closest approach has no side
        HeadOn,

        // neighbours moving just as the agent does, so nothing closes in
        Level,
    }

    [Theory]
    [InlineData(Scene.Crowd, 12)]
    [InlineData(Scene.Crowd, 8)]
    [InlineData(Scene.Crowd, 5)]
    [InlineData(Scene.Crowd, 1)]
    [InlineData(Scene.Crowd, 0)]
    [InlineData(Scene.Stacked, 12)]
    [InlineData(Scene.Stacked, 3)]
    [InlineData(Scene.HeadOn, 9)]
    [InlineData(Scene.Level, 12)]
    public void Side_by_side_pushes_sum_to_the_bits_of_one_neighbour_at_a_time(Scene scene, int count)
    {
        // the lanes filled from whole loads and a float at a time
        var avoidances = new[] { new CrowdAvoidance(), new CrowdAvoidance(wholeLoads: false) };
        // Gives each case its own seed: HeadOn with 9 neighbours gets 200 + 9 + 1 = 210. The + 1
        // keeps Crowd with 0 neighbours off seed 0, on which the generator would return nothing
        // but zeros.
        var random = new Draws((uint)(((int)scene * 100) + count + 1));
        for (var round = 0; round < 200; round++)
        {
            var self = new CrowdMember
            {
                Position = new Vector3(random.Range(-5f, 5f), random.Range(-0.1f, 0.1f), random.Range(-5f, 5f)),
                Radius = random.Range(0.2f, 0.6f),
                Priority = random.Range(0, 4) * 25,
            };
            var speed = random.Range(0f, 5f);
            var wanted = scene == Scene.HeadOn ? new Vector3(speed, 0f, 0f) : new Vector3(random.Range(-speed, speed), 0f, random.Range(-speed, speed));
            // The agent itself sits in the last slot but is left out of the neighbour indices,
            // which run from 0 to count - 1.
            var members = new CrowdMember[count + 1];
            members[count] = self;
            for (var i = 0; i < count; i++)
            {
                members[i] = Neighbour(scene, random, self, wanted);
            }

            var neighbours = Enumerable.Range(0, count).ToArray();
            var squared = neighbours.Select(i => SquaredFlat(members[i].Position, self.Position)).ToArray();
            // Every fifth round has no time step, which brings in the lower bound on the divisor
            // in the overlap push.
            var deltaTime = round % 5 == 0 ? 0f : 1f / 60f;

            var expected = OneAtATime(self, wanted, speed, deltaTime, neighbours, squared, members);
            foreach (var avoidance in avoidances)
            {
                var actual = avoidance.Avoid(self.Position, wanted, speed, self.Radius, (int)self.Priority, deltaTime, neighbours, squared, members);
                // Comparing bits is stricter than ==, which takes 0 and -0 as equal.
                Assert.Equal(Bits(expected), Bits(actual));
            }
        }
    }

    private static CrowdMember Neighbour(Scene scene, Draws random, CrowdMember self, Vector3 wanted)
    {
        // About half of the stacked neighbours get a zero offset and so a distance of exactly 0.
        // In HeadOn, offset and velocity both lie along X, as the wanted velocity does, so the
        // predicted miss is close to zero and the sideways fallback is taken.
        var offset = scene switch
        {
            Scene.Stacked => random.Range(0, 2) == 0 ? Vector3.Zero : new Vector3(random.Range(-0.5f, 0.5f), 0f, random.Range(-0.5f, 0.5f)),
            Scene.HeadOn => new Vector3(random.Range(0.5f, 4f), 0f, 0f),
            _ => new Vector3(random.Range(-3f, 3f), random.Range(-0.1f, 0.1f), random.Range(-3f, 3f)),
        };
        var velocity = scene switch
        {
            Scene.HeadOn => new Vector3(-random.Range(0f, 3f), 0f, 0f),
            Scene.Level => wanted,
            _ => new Vector3(random.Range(-4f, 4f), 0f, random.Range(-4f, 4f)),
        };
        return new CrowdMember
        {
            Position = self.Position + offset,
            Velocity = velocity,
            Radius = random.Range(0.2f, 0.6f),
            Priority = random.Range(0, 4) * 25,
        };
    }

    // each neighbour's push taken on its own and added in turn
    private static Vector3 OneAtATime(CrowdMember self, Vector3 wanted, float speed, float deltaTime, int[] neighbours, float[] squaredDistances, CrowdMember[] members)
    {
        const float horizon = 1.5f;
        // The squared test only spares a square root; distance < combined decides. The 0.1 % of
        // slack keeps rounding in the squares from dropping a neighbour that the exact test would
        // accept.
        const float slack = 1.001f;
        var result = wanted;
        for (var n = 0; n < neighbours.Length; n++)
        {
            var member = members[neighbours[n]];
            var rel = member.Position - self.Position;
            rel.Y = 0f;
            var combined = self.Radius + member.Radius;
            // A lower number counts as more important: to an agent of priority 50, a neighbour at
            // 25 weighs 1, one at 50 weighs 0.5 and one at 75 weighs 0.25.
            var weight = member.Priority < self.Priority ? 1f : member.Priority == self.Priority ? 0.5f : 0.25f;
            var squared = squaredDistances[n];
            if (squared < combined * combined * slack)
            {
                var distance = MathF.Sqrt(squared);
                if (distance < combined)
                {
                    var away = distance > 1e-5f ? -rel / distance : Perpendicular(wanted);
                    // The push is the speed that would clear the overlap within this step, capped
                    // at the agent's own. An overlap of 0.01 at 1/60 s asks for 0.6; with no time
                    // step the divisor is 0.001 and it asks for 10, so the cap applies.
                    result += away * MathF.Min(speed, (combined - distance) / MathF.Max(deltaTime, 1e-3f)) * weight;
                    continue;
                }
            }

            // Measured from the wanted velocity, not from the running result, so one neighbour's
            // push does not alter the next one's; their order changes only the rounding of the
            // sum.
            var relativeVelocity = wanted - member.Velocity;
            relativeVelocity.Y = 0f;
            var closing = relativeVelocity.LengthSquared();
            if (closing < 1e-8f)
            {
                continue;
            }

            var approach = Vector3.Dot(rel, relativeVelocity);
            // The time at which the two come closest if both keep their velocities. With rel (3,
            // 0, 0) and a relative velocity of (2, 0, 0), it is 6 / 4 = 1.5 s, just within the
            // horizon; a negative value means they are moving apart.
            var t = approach / closing;
            if (approach <= 0f || t <= 0f || t > horizon)
            {
                continue;
            }

            var closest = rel - (relativeVelocity * t);
            var missSquared = closest.LengthSquared();
            var miss = MathF.Sqrt(missSquared);
            if (missSquared < combined * combined * slack && miss < combined)
            {
                var side = miss > 1e-4f ? -closest / miss : Perpendicular(relativeVelocity);
                // Grows with the predicted overlap and fades with the time left. With combined 1,
                // miss 0.25 and t 0.75, the push is speed * 0.75 * 0.5 * weight.
                result += side * (speed * ((combined - miss) / combined) * (1f - (t / horizon)) * weight);
            }
        }

        result.Y = 0f;
        var length = result.Length();
        // Pushes may turn or slow the agent but not take it above its speed. Even with no
        // neighbours this can apply, as a wanted velocity drawn per axis may be longer than speed.
        return length > speed && length > 0f ? result / length * speed : result;
    }

    /// <summary>
    /// A quarter turn in the ground plane, (1, 0, 0) to (0, 0, -1), with UnitX handed over as the
    /// fallback direction.
    /// </summary>
    private static Vector3 Perpendicular(Vector3 direction) => Geometry.SafeNormalize(new Vector3(direction.Z, 0f, -direction.X), Vector3.UnitX);

    private static float SquaredFlat(Vector3 a, Vector3 b) => ((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z));

    private static (int X, int Z) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Z));

    /// <summary>A small seeded generator, so every case draws the same scenes.</summary>
    private sealed class Draws(uint seed)
    {
        private uint _state = seed;

        /// <summary>
        /// Both ends can be drawn, as the quotient runs from 0 up to 1.
        /// </summary>
        public float Range(float min, float max) => min + ((max - min) * (Next() / (float)uint.MaxValue));

        /// <summary>
        /// The upper end is left out, so Range(0, 4) gives 0 to 3; max must be above min, or the
        /// remainder divides by zero.
        /// </summary>
        public int Range(int min, int max) => min + (int)(Next() % (uint)(max - min));

        /// <summary>
        /// A xorshift step: it changes the state that all later draws depend on, so adding or
        /// moving one draw changes every scene after it.
        /// </summary>
        private uint Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state;
        }
    }
}
