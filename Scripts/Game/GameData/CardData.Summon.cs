using System.Numerics;

namespace Scripts;

public sealed partial class CardData
{
    /// <summary>Spawns a small group of one unit at a ground point.</summary>
    [Serializable]
    public sealed class Summon : GroundAimedBehaviour
    {
        public const int MinCount = 1;
        public const int MaxCount = 3;
        public const float CursorRadius = 2f;
        public const float SpawnInterval = 0.2f;

        private static readonly Vector3[] OneOffsets = [Vector3.Zero];
        private static readonly Vector3[] TwoOffsets = [new(-0.75f, 0f, -0.01f), new(0.75f, 0f, 0.01f)];
        private static readonly Vector3[] ThreeOffsets = [new(0f, 0f, 0.35f), new(-0.75f, 0f, -0.34f), new(0.75f, 0f, -0.36f)];
        private static readonly List<UnitSpawn> SpawnBuffer = [];

        // where the player may summon: around the own side, not beyond the hero or z 3,
        // and within the island's width near the middle
        private const float SummonRadius = 15f;
        private const float ForwardLimitZ = 3f;
        private const float BackAreaZ = -8f;
        private const float MiddleHalfDepth = 8f;
        private const float MiddleHalfWidth = 11f;

        private static readonly Quaternion RivalRotation = Rotations.FromEuler(0f, 180f, 90f);

        private int _coinCost;
        private UnitData? _unitData;
        private int _count = 1;

        public UnitData UnitData
        {
            get => _unitData ?? throw new InvalidOperationException("The summon card has no unit data.");
            internal set => _unitData = value;
        }

        public int Count
        {
            get => _count;
            internal set => _count = value;
        }

        public int CoinCost
        {
            get => _coinCost;
            internal set => _coinCost = value;
        }

        public override CategoryType Category => CategoryType.Summon;

        public override UsageType Usage => UnitData.Usage;

        protected override float DragCursorRadius => CursorRadius;

        /// <summary>The ground point under the finger, bounded to where the player may summon.</summary>
        public static bool TryGetGroundPosition(ICardDragEnvironment drag, Vector2 screenPosition, out Vector3 position)
        {
            if (!Spell.TryGetGroundPosition(drag, screenPosition, out var point))
            {
                position = default;
                return false;
            }

            position = BoundToSummonArea(point, drag.PlayerHeroZ, drag.PlayerBasePosition);
            return true;
        }

        /// <summary>
        /// A point within 15 (on the ground plane) of the player's side stays. Beyond, it goes to the
        /// nearer of: the point pulled back to the hero's depth (at most z 3), or the point on the
        /// 15-circle toward it; far back (z −8 or less) always the circle. Near the middle the x is
        /// kept within the island.
        /// </summary>
        public static Vector3 BoundToSummonArea(Vector3 point, float heroZ, Vector3 basePosition)
        {
            var result = point;
            var distance = DistanceXZ(point, basePosition);
            if (distance > SummonRadius)
            {
                var pulledBack = point with { Z = MathF.Min(MathF.Min(point.Z, heroZ), ForwardLimitZ) };
                var offset = (point - basePosition) with { Y = 0f };
                var onCircle = basePosition + (offset * (SummonRadius / distance));
                result = point.Z > BackAreaZ && SqrDistanceXZ(pulledBack, point) < SqrDistanceXZ(onCircle, point) ? pulledBack : onCircle;
            }

            if (MathF.Abs(result.Z) < MiddleHalfDepth)
            {
                result.X = Math.Clamp(result.X, -MiddleHalfWidth, MiddleHalfWidth);
            }

            return result;
        }

        /// <summary>
        /// The units of a summon of <paramref name="count"/> around <paramref name="point"/>, 0.2 s
        /// apart; a rival's pattern is mirrored and turned toward the player.
        /// </summary>
        public static UnitSpawn[] GetSpawns(int count, Vector3 point, bool isPlayer)
        {
            var spawns = new List<UnitSpawn>();
            GetSpawns(count, point, isPlayer, spawns);
            return [.. spawns];
        }

        /// <summary>The same spawns, written into <paramref name="spawns"/> (cleared first), so a play allocates nothing.</summary>
        public static void GetSpawns(int count, Vector3 point, bool isPlayer, List<UnitSpawn> spawns)
        {
            ArgumentNullException.ThrowIfNull(spawns);
            spawns.Clear();
            var offsets = count switch
            {
                1 => OneOffsets,
                2 => TwoOffsets,
                3 => ThreeOffsets,
                _ => [],
            };

            var rotation = isPlayer ? Quaternion.Identity : RivalRotation;
            for (var i = 0; i < offsets.Length; i++)
            {
                var offset = isPlayer ? offsets[i] : -offsets[i];
                spawns.Add(new UnitSpawn(point + offset, rotation, i == 0 ? 0f : SpawnInterval));
            }
        }

        public override int GetCoinCost(ICardPlayTarget? side) => _coinCost;

        public override float GetDrawWeight(ICardPlayTarget side) => 1f;

        public override void OnDataRegister()
        {
        }

        public override void OnInitialize(ICardPlayTarget side)
        {
        }

        /// <summary>Answers at once: the units appear over the next moments, after the card is paid.</summary>
        public override bool TryUse(ICardPlayTarget side, Vector3 point)
        {
            ArgumentNullException.ThrowIfNull(side);

            // the side copies the spawns, so one buffer serves every play
            GetSpawns(_count, point, side.IsPlayer, SpawnBuffer);
            side.Summon(UnitData, SpawnBuffer);
            SpawnBuffer.Clear();
            return true;
        }

        internal override void CollectProblems(List<string> problems)
        {
            if (_unitData is null)
            {
                problems.Add("_behaviour._unitData: its summon behaviour has no unit data.");
            }

            // any other count would be paid for and spawn nothing
            if (_count is < MinCount or > MaxCount)
            {
                problems.Add("_behaviour._count: its summon count is " + _count + "; a summon spawns 1 to 3 units.");
            }
        }

        protected override bool TryGetAimedPoint(ICardDragEnvironment drag, Vector2 screenPosition, out Vector3 position) =>
            TryGetGroundPosition(drag, screenPosition, out position);

        private static float SqrDistanceXZ(Vector3 a, Vector3 b)
        {
            var x = a.X - b.X;
            var z = a.Z - b.Z;
            return (x * x) + (z * z);
        }

        private static float DistanceXZ(Vector3 a, Vector3 b) => MathF.Sqrt(SqrDistanceXZ(a, b));
    }
}
