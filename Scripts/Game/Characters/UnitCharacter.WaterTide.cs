using System.Numerics;

namespace Scripts;

public partial class UnitCharacter
{
    public const float TideSafeHeight = 2.55f;
    public const float TideDrownHeight = 1.5f;
    private const int TideLethalDamage = 100000;
    private const float TideSweepDistance = 6f;
    private const float TideSweepSeconds = 2f;
    private const float TideSweepHeight = 0.55f;
    private const float TideEscapeRadius = 5f;

    [NonSerialized] private readonly EscapeTideSteps _escapeTideSteps;

    /// <summary>
    /// The rising tide reaches the unit: below the drown height it takes a lethal hit without a
    /// source and is swept out; up to the safe height it is stunned and jumps to the nearest
    /// walkable point. Answers whether the unit was lost.
    /// </summary>
    public bool TryApplyWaterTideHazard()
    {
        var character = BattleCharacter;
        var position = Transform.Position;
        if (character.State == BattleCharacter.StateType.Dying || position.Y >= TideSafeHeight)
        {
            return false;
        }

        if (position.Y < TideDrownHeight)
        {
            character.ApplyHit(new HitInfo(0f, TideLethalDamage), null);
            var x = position.X < 0f ? position.X - TideSweepDistance : position.X + TideSweepDistance;
            Transform.MoveTo(new Vector3(x, TideSweepHeight, position.Z), TideSweepSeconds).SetTarget(Transform);
            return true;
        }

        Sequences.Run(_escapeTideSteps, SceneObject);
        return false;
    }

    /// <summary>
    /// The escape as steps made once per unit: the stun and the stopped navigator come at once,
    /// the jump a step later, and each jump's end (completed or killed) gives back its own stun,
    /// so escapes that overlap still release every stun they took.
    /// </summary>
    private sealed class EscapeTideSteps : ISequenceSteps
    {
        private readonly UnitCharacter unit;
        private readonly Action _release;

        public EscapeTideSteps(UnitCharacter unit)
        {
            this.unit = unit;
            _release = Release;
        }

        public bool Step(int step, out float wait)
        {
            wait = float.NegativeInfinity;
            var character = unit.BattleCharacter;
            var navigator = unit.Navigator;
            if (step == 0)
            {
                character.StunModifier++;
                if (navigator is not null)
                {
                    navigator.Enabled = false;
                }

                return true;
            }

            var start = unit.Transform.Position;
            var end = navigator is not null ? Navigation.Instance.SamplePosition(start, navigator, TideEscapeRadius) : start;
            var distance = Vector3.Distance(start, end);
            unit.Transform.JumpTo(end, 0.3f * distance, 1, 0.125f * distance)
                .SetEase(Ease.InCubic)
                .SetTarget(unit.Transform)
                .OnKill(_release);
            return false;
        }

        private void Release()
        {
            var character = unit.BattleCharacter;
            character.StunModifier = Math.Max(0, character.StunModifier - 1);
            if (unit.Navigator is { } navigator && EngineObject.IsAlive(navigator))
            {
                navigator.Enabled = true;
            }
        }
    }
}
