using System.Numerics;

namespace Scripts;

/// <summary>
/// The water plane between the islands. Changing <see cref="IsHigh"/> runs the tide: the shallows
/// shimmer, the plane moves (to 2 when rising, in two steps; to 0 when falling), the level's
/// navigation data follows the water.
/// Units may cross until 2 s into a rise and again from 2 s into a fall.
/// </summary>
public sealed class WaterTide : Behaviour
{
    public const float HalfHeight = 1f;
    public const float HighHeight = 2f;
    public const float LowHeight = 0f;

    private const float ShadingDuration = 1.5f;
    private const float MoveDuration = 4f;

    [NonSerialized] private NavMeshBuilder? _navMeshBuilder;
    [NonSerialized] private Material? _material;
    [NonSerialized] private bool _isHigh = true;
    [NonSerialized] private Vector3 _startPosition;
    [NonSerialized] private readonly List<TideSteps> _tideSteps = [];
    [NonSerialized] private readonly Action<float> _setShallowMovementAmplitude;

    // a change and one overlapping it find their steps ready, so the first tides of a battle build nothing
    public WaterTide()
    {
        _setShallowMovementAmplitude = SetShallowMovementAmplitude;
        _tideSteps.Add(new TideSteps(this));
        _tideSteps.Add(new TideSteps(this));
    }

    private static readonly List<UnitCharacter> UnitBuffer = [];

    public static int TransparencyIntensityHash { get; } = Material.PropertyToId("_TransparencyIntensity");

    public static int ShallowMovementAmplitudeHash { get; } = Material.PropertyToId("_ShallowMovementAmplitude");

    /// <summary>True while the water is high or rising.</summary>
    public bool ShouldNotCross { get; private set; } = true;

    public bool IsHigh
    {
        get => _isHigh;
        set
        {
            if (value == _isHigh)
            {
                return;
            }

            // a second change while one runs goes beside it, each with its own timings
            _isHigh = value;
            Sequences.Run(TakeSteps(value), SceneObject);
        }
    }

    /// <summary>The shallows' look: transparency v, movement 0.12 + 0.35 min(v, 1) (0.12 below 0).</summary>
    public void SetShallowMovementAmplitude(float lerpValue)
    {
        if (_material is null)
        {
            return;
        }

        _material.SetFloat(TransparencyIntensityHash, lerpValue);
        _material.SetFloat(ShallowMovementAmplitudeHash, lerpValue < 0f ? 0.12f : 0.12f + (0.35f * MathF.Min(lerpValue, 1f)));
    }

    protected override void OnCreate()
    {
        _navMeshBuilder = GetComponentInParent<NavMeshBuilder>();
        _material = GetComponent<MeshRenderer>()?.Material;
        _startPosition = Transform.Position;
    }

    protected override void OnDisable()
    {
        Transform.KillTweens();
        Transform.Position = _startPosition;
        _isHigh = true;
        SetShallowMovementAmplitude(0f);
    }

    /// <summary>The risen water reaches the units on the shore: the player's side first, then the rival's.</summary>
    public static void TryApplyWaterTideHazard()
    {
        if (GameLevel<ArenaLevel>.Current is not { } level)
        {
            return;
        }

        foreach (var side in (ReadOnlySpan<Competitor?>)[level.Player, level.Rival])
        {
            if (side is null)
            {
                continue;
            }

            // a lost unit may leave its side's list while the water takes the others
            UnitBuffer.AddRange(side.UnitCharacters);
            foreach (var unit in UnitBuffer)
            {
                unit.TryApplyWaterTideHazard();
            }

            UnitBuffer.Clear();
        }
    }

    // a run that ended (or never started) may carry the next change; overlapping changes each take their own
    private TideSteps TakeSteps(bool rising)
    {
        foreach (var steps in _tideSteps)
        {
            if (!steps.IsRunning)
            {
                steps.Rising = rising;
                return steps;
            }
        }

        var added = new TideSteps(this) { Rising = rising };
        _tideSteps.Add(added);
        return added;
    }

    /// <summary>One change of the tide, written as steps so a change builds nothing.</summary>
    private sealed class TideSteps(WaterTide tide) : ISequenceSteps
    {
        private float _start;

        public bool Rising { get; set; }

        public bool IsRunning { get; private set; }

        public bool Step(int step, out float wait)
        {
            wait = Sequence.NextFrame;
            switch (step)
            {
                case 0:
                    IsRunning = true;
                    _start = Sequence.Now();
                    tide.Shade(0f, 1f);
                    wait = _start + 0.5f;
                    return true;
                case 1:
                    tide.Transform.LocalMoveYTo(Rising ? HalfHeight : LowHeight, MoveDuration).SetEase(Ease.InOutCubic);
                    wait = _start + 2f;
                    return true;
                case 2 when Rising:
                    tide.ShouldNotCross = true;
                    wait = _start + 3.5f;
                    return true;
                case 3 when Rising:
                    tide.Transform.LocalMoveYTo(HighHeight, MoveDuration).SetEase(Ease.InOutCubic);
                    wait = _start + 5f;
                    return true;
                case 4 when Rising:
                    TryApplyWaterTideHazard();
                    tide._navMeshBuilder?.SetNavMesh(true);
                    wait = _start + 6.5f;
                    return true;
                case 2:
                    tide._navMeshBuilder?.SetNavMesh(false);
                    tide.ShouldNotCross = false;
                    wait = _start + 3.5f;
                    return true;
                default:
                    tide.Shade(1f, 0f);
                    IsRunning = false;
                    return false;
            }
        }
    }

    private void Shade(float from, float to) => Tween.Value(from, to, ShadingDuration, _setShallowMovementAmplitude).SetEase(Ease.InOutQuad);
}
