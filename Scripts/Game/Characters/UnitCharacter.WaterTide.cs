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

        Sequences.Run(EscapeTide(), SceneObject);
        return false;
    }

    private IEnumerator<float> EscapeTide()
    {
        var character = BattleCharacter;
        var navigator = Navigator;
        character.StunModifier++;
        if (navigator is not null)
        {
            navigator.Enabled = false;
        }

        yield return float.NegativeInfinity;
        var start = Transform.Position;
        var end = navigator is not null ? Navigation.Instance.SamplePosition(start, navigator, TideEscapeRadius) : start;
        var distance = Vector3.Distance(start, end);
        var released = false;
        void Release()
        {
            if (released)
            {
                return;
            }

            released = true;
            character.StunModifier = Math.Max(0, character.StunModifier - 1);
            if (navigator is not null && EngineObject.IsAlive(navigator))
            {
                navigator.Enabled = true;
            }
        }

        Transform.JumpTo(end, 0.3f * distance, 1, 0.125f * distance)
            .SetEase(Ease.InCubic)
            .SetTarget(Transform)
            .OnComplete(Release)
            .OnKill(Release);
    }
}
