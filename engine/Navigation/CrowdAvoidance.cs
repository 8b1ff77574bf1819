using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Engine;

/// <summary>
/// Turns an agent's wanted velocity aside from its nearest neighbours: each neighbour predicted to
/// come closer than the two radii within the horizon pushes it sideways, harder the nearer and
/// sooner, and each already overlapping pushes it straight apart; neighbours of a lower priority
/// number push harder (they are given way to). The pushes of eight neighbours are worked out side
/// by side, each lane with the very operations one neighbour on its own would take, and then
/// added one by one in neighbour order, so the sum has the same bits as adding them in turn.
/// </summary>
internal sealed class CrowdAvoidance
{
    public const int MaxNeighbours = 16;

    private const float Horizon = 1.5f;

    // a squared distance this far past the combined radii squared is surely not an overlap, whatever the rounding
    private const float OverlapSlack = 1.001f;

    private const int Width = 8;

    // one row of lanes per input and output, each row a whole number of vectors
    private const int RelX = 0;
    private const int RelZ = 1;
    private const int VelocityX = 2;
    private const int VelocityZ = 3;
    private const int Combined = 4;
    private const int Priority = 5;
    private const int Squared = 6;
    private const int PushX = 7;
    private const int PushZ = 8;
    private const int Rows = 9;

    private readonly float[] _lanes = new float[Rows * MaxNeighbours];
    private readonly bool _wholeLoads;

    /// <summary>Avoidance; <paramref name="wholeLoads"/> false fills the lanes a float at a time (as on a processor without AVX).</summary>
    public CrowdAvoidance(bool wholeLoads = true)
    {
        _wholeLoads = wholeLoads && Avx.IsSupported;
    }

    /// <summary>
    /// The velocity to take instead of <paramref name="wanted"/> (at most <paramref name="speed"/>
    /// long, level), given the neighbours found for the agent at <paramref name="position"/> and their
    /// squared horizontal distances.
    /// </summary>
    public Vector3 Avoid(
        Vector3 position,
        Vector3 wanted,
        float speed,
        float radius,
        int priority,
        float deltaTime,
        ReadOnlySpan<int> neighbours,
        ReadOnlySpan<float> squaredDistances,
        ReadOnlySpan<CrowdMember> members)
    {
        var found = Math.Min(neighbours.Length, MaxNeighbours);
        ref var lanes = ref MemoryMarshal.GetArrayDataReference(_lanes);
        if (_wholeLoads)
        {
            for (var start = 0; start < found; start += Width)
            {
                FillBatch(ref lanes, start, Math.Min(Width, found - start), position, radius, neighbours, squaredDistances, members);
            }
        }
        else
        {
            for (var n = 0; n < found; n++)
            {
                ref readonly var member = ref members[neighbours[n]];
                Lane(ref lanes, RelX, n) = member.Position.X - position.X;
                Lane(ref lanes, RelZ, n) = member.Position.Z - position.Z;
                Lane(ref lanes, VelocityX, n) = member.Velocity.X;
                Lane(ref lanes, VelocityZ, n) = member.Velocity.Z;
                Lane(ref lanes, Combined, n) = radius + member.Radius;
                Lane(ref lanes, Priority, n) = member.Priority;
                Lane(ref lanes, Squared, n) = squaredDistances[n];
            }

            // lanes past the last neighbour neither overlap nor close in
            var padding = (found + Width - 1) / Width * Width;
            for (var n = found; n < padding; n++)
            {
                Lane(ref lanes, Combined, n) = 0f;
                Lane(ref lanes, Squared, n) = float.PositiveInfinity;
            }
        }

        var unusual = 0u;
        for (var start = 0; start < found; start += Width)
        {
            unusual |= PushBatch(start, wanted, speed, priority, MathF.Max(deltaTime, 1e-3f)) << start;
        }

        // a neighbour on the very spot, or one headed straight at the agent: the push has no side
        // of its own, so it takes the one the lone formula picks
        while (unusual != 0)
        {
            var n = BitOperations.TrailingZeroCount(unusual);
            unusual &= unusual - 1;
            var push = LonePush(n, wanted, speed, priority, deltaTime);
            Lane(ref lanes, PushX, n) = push.X;
            Lane(ref lanes, PushZ, n) = push.Z;
        }

        // in neighbour order; a neighbour that does not push holds -0, which leaves any sum as it is
        var result = wanted;
        for (var n = 0; n < found; n++)
        {
            result.X += Lane(ref lanes, PushX, n);
            result.Z += Lane(ref lanes, PushZ, n);
        }

        result.Y = 0f;
        var length = result.Length();
        return length > speed && length > 0f ? result / length * speed : result;
    }

    /// <summary>
    /// Fills eight lanes from <paramref name="start"/> with <paramref name="count"/> neighbours: each
    /// member is one vector, so eight of them are loaded whole and turned on their side into rows,
    /// rather than written a float at a time and read back as vectors. The lanes past the last
    /// neighbour neither overlap nor close in.
    /// </summary>
    private static void FillBatch(
        ref float lanes,
        int start,
        int count,
        Vector3 position,
        float radius,
        ReadOnlySpan<int> neighbours,
        ReadOnlySpan<float> squaredDistances,
        ReadOnlySpan<CrowdMember> members)
    {
        var r0 = Member(members, neighbours, start, 0, count);
        var r1 = Member(members, neighbours, start, 1, count);
        var r2 = Member(members, neighbours, start, 2, count);
        var r3 = Member(members, neighbours, start, 3, count);
        var r4 = Member(members, neighbours, start, 4, count);
        var r5 = Member(members, neighbours, start, 5, count);
        var r6 = Member(members, neighbours, start, 6, count);
        var r7 = Member(members, neighbours, start, 7, count);

        // pairs of members interleaved, then fours, then the halves swapped across: the fields
        // (position x, y, z, radius, velocity x, y, z, priority) end up one row each; y is not read
        var low01 = Avx.UnpackLow(r0, r1);
        var high01 = Avx.UnpackHigh(r0, r1);
        var low23 = Avx.UnpackLow(r2, r3);
        var high23 = Avx.UnpackHigh(r2, r3);
        var low45 = Avx.UnpackLow(r4, r5);
        var high45 = Avx.UnpackHigh(r4, r5);
        var low67 = Avx.UnpackLow(r6, r7);
        var high67 = Avx.UnpackHigh(r6, r7);
        var firstLow = Avx.Shuffle(low01, low23, 0x44);
        var firstHigh = Avx.Shuffle(low45, low67, 0x44);
        var thirdLow = Avx.Shuffle(high01, high23, 0x44);
        var thirdHigh = Avx.Shuffle(high45, high67, 0x44);
        var fourthLow = Avx.Shuffle(high01, high23, 0xEE);
        var fourthHigh = Avx.Shuffle(high45, high67, 0xEE);
        var positionX = Avx.Permute2x128(firstLow, firstHigh, 0x20);
        var velocityX = Avx.Permute2x128(firstLow, firstHigh, 0x31);
        var positionZ = Avx.Permute2x128(thirdLow, thirdHigh, 0x20);
        var velocityZ = Avx.Permute2x128(thirdLow, thirdHigh, 0x31);
        var radii = Avx.Permute2x128(fourthLow, fourthHigh, 0x20);
        var priorities = Avx.Permute2x128(fourthLow, fourthHigh, 0x31);

        var used = Vector256.LessThan(Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7), Vector256.Create(count)).AsSingle();
        Vector256<float> squared;
        if (count == Width)
        {
            squared = Vector256.Create(squaredDistances.Slice(start, Width));
        }
        else
        {
            for (var n = 0; n < count; n++)
            {
                Lane(ref lanes, Squared, start + n) = squaredDistances[start + n];
            }

            squared = Vector256.ConditionalSelect(used, Load(ref lanes, Squared, start), Vector256.Create(float.PositiveInfinity));
        }

        Store(ref lanes, RelX, start, positionX - Vector256.Create(position.X));
        Store(ref lanes, RelZ, start, positionZ - Vector256.Create(position.Z));
        Store(ref lanes, VelocityX, start, velocityX);
        Store(ref lanes, VelocityZ, start, velocityZ);
        Store(ref lanes, Combined, start, Vector256.ConditionalSelect(used, Vector256.Create(radius) + radii, Vector256<float>.Zero));
        Store(ref lanes, Priority, start, priorities);
        Store(ref lanes, Squared, start, squared);
    }

    // neighbour n of the batch as one vector of its fields, or nothing past the last
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Member(ReadOnlySpan<CrowdMember> members, ReadOnlySpan<int> neighbours, int start, int n, int count) =>
        n < count ? Vector256.LoadUnsafe(ref Unsafe.As<CrowdMember, float>(ref Unsafe.AsRef(in members[neighbours[start + n]]))) : Vector256<float>.Zero;

    /// <summary>Works out the pushes of eight lanes from <paramref name="start"/>; gives the lanes whose side the lone formula must pick.</summary>
    private uint PushBatch(int start, Vector3 wanted, float speed, int priority, float step)
    {
        ref var lanes = ref MemoryMarshal.GetArrayDataReference(_lanes);
        var relX = Load(ref lanes, RelX, start);
        var relZ = Load(ref lanes, RelZ, start);
        var combined = Load(ref lanes, Combined, start);
        var squared = Load(ref lanes, Squared, start);
        var others = Load(ref lanes, Priority, start);
        var own = Vector256.Create((float)priority);
        var weight = Vector256.ConditionalSelect(
            Vector256.LessThan(others, own),
            Vector256.Create(1f),
            Vector256.ConditionalSelect(Vector256.Equals(others, own), Vector256.Create(0.5f), Vector256.Create(0.25f)));
        var speeds = Vector256.Create(speed);
        var reach = combined * combined * Vector256.Create(OverlapSlack);

        // overlapping: step apart
        var distance = Vector256.Sqrt(squared);
        var overlaps = Vector256.LessThan(squared, reach) & Vector256.LessThan(distance, combined);
        var apart = Vector256.Min(speeds, (combined - distance) / Vector256.Create(step));
        var apartX = (-relX / distance * apart) * weight;
        var apartZ = (-relZ / distance * apart) * weight;

        // closing in: the predicted closest approach, and a push to its side
        var relativeX = Vector256.Create(wanted.X) - Load(ref lanes, VelocityX, start);
        var relativeZ = Vector256.Create(wanted.Z) - Load(ref lanes, VelocityZ, start);
        var closing = (relativeX * relativeX) + (relativeZ * relativeZ);
        var approach = (relX * relativeX) + (relZ * relativeZ);
        var t = approach / closing;
        var closestX = relX - (relativeX * t);
        var closestZ = relZ - (relativeZ * t);
        var missSquared = (closestX * closestX) + (closestZ * closestZ);
        var miss = Vector256.Sqrt(missSquared);
        var horizon = Vector256.Create(Horizon);
        var turns = Vector256.GreaterThanOrEqual(closing, Vector256.Create(1e-8f))
            & Vector256.GreaterThan(approach, Vector256<float>.Zero)
            & Vector256.GreaterThan(t, Vector256<float>.Zero)
            & Vector256.LessThanOrEqual(t, horizon)
            & Vector256.LessThan(missSquared, reach)
            & Vector256.LessThan(miss, combined);
        var scale = speeds * ((combined - miss) / combined) * (Vector256<float>.One - (t / horizon)) * weight;
        var sideX = -closestX / miss * scale;
        var sideZ = -closestZ / miss * scale;

        var none = Vector256.Create(-0f);
        var pushX = Vector256.ConditionalSelect(overlaps, apartX, Vector256.ConditionalSelect(turns, sideX, none));
        var pushZ = Vector256.ConditionalSelect(overlaps, apartZ, Vector256.ConditionalSelect(turns, sideZ, none));
        pushX.StoreUnsafe(ref lanes, (nuint)((PushX * MaxNeighbours) + start));
        pushZ.StoreUnsafe(ref lanes, (nuint)((PushZ * MaxNeighbours) + start));

        var sideless = (overlaps & ~Vector256.GreaterThan(distance, Vector256.Create(1e-5f)))
            | Vector256.AndNot(turns & ~Vector256.GreaterThan(miss, Vector256.Create(1e-4f)), overlaps);
        return sideless.ExtractMostSignificantBits();
    }

    /// <summary>One lane's push worked out on its own, for the lanes whose side is picked by a fallback.</summary>
    private Vector3 LonePush(int n, Vector3 wanted, float speed, int priority, float deltaTime)
    {
        var lanes = _lanes.AsSpan();
        var rel = new Vector3(lanes[(RelX * MaxNeighbours) + n], 0f, lanes[(RelZ * MaxNeighbours) + n]);
        var velocity = new Vector3(lanes[(VelocityX * MaxNeighbours) + n], 0f, lanes[(VelocityZ * MaxNeighbours) + n]);
        var combined = lanes[(Combined * MaxNeighbours) + n];
        var otherPriority = lanes[(Priority * MaxNeighbours) + n];
        var squared = lanes[(Squared * MaxNeighbours) + n];
        var weight = otherPriority < priority ? 1f : otherPriority == priority ? 0.5f : 0.25f;
        var none = new Vector3(-0f, -0f, -0f);
        if (squared < combined * combined * OverlapSlack)
        {
            var distance = MathF.Sqrt(squared);
            if (distance < combined)
            {
                var away = distance > 1e-5f ? -rel / distance : Perpendicular(wanted);
                return away * MathF.Min(speed, (combined - distance) / MathF.Max(deltaTime, 1e-3f)) * weight;
            }
        }

        var relativeVelocity = wanted - velocity;
        relativeVelocity.Y = 0f;
        var closing = relativeVelocity.LengthSquared();
        var approach = Vector3.Dot(rel, relativeVelocity);
        var t = approach / closing;
        var closest = rel - (relativeVelocity * t);
        var missSquared = closest.LengthSquared();
        var miss = MathF.Sqrt(missSquared);
        if (!(closing >= 1e-8f && approach > 0f && t > 0f && t <= Horizon && missSquared < combined * combined * OverlapSlack && miss < combined))
        {
            return none;
        }

        var side = miss > 1e-4f ? -closest / miss : Perpendicular(relativeVelocity);
        return side * (speed * ((combined - miss) / combined) * (1f - (t / Horizon)) * weight);
    }

    // lane n of a row; every index is below the row width, which the callers keep to
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref float Lane(ref float lanes, int row, int n) => ref Unsafe.Add(ref lanes, (row * MaxNeighbours) + n);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Load(ref float lanes, int row, int start) => Vector256.LoadUnsafe(ref lanes, (nuint)((row * MaxNeighbours) + start));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Store(ref float lanes, int row, int start, Vector256<float> value) => value.StoreUnsafe(ref lanes, (nuint)((row * MaxNeighbours) + start));

    private static Vector3 Perpendicular(Vector3 direction) => Geometry.SafeNormalize(new Vector3(direction.Z, 0f, -direction.X), Vector3.UnitX);
}
