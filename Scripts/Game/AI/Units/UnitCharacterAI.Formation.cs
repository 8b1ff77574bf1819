/*
 * Gives a unit its place in the battle formation and runs its patrol. ComputeTideFormationPosition
 * works out a point from the side's current units and keeps nothing between calls. PatrolStep is a
 * small state machine over _patrolPhase and _patrolCenter, which PatrolSteps exposes to the
 * sequence runner; its state lives in the AI, so step 0 must reset the phase.
 */
using System.Numerics;

namespace Scripts;

public sealed partial class UnitCharacterAI
{
    /// <summary>
    /// This unit's place on an arc facing the enemy: its line by sturdiness and reach, spread
    /// evenly with the other patrolling units of that line on its half of the arena.
    /// </summary>
    internal Vector3 ComputeTideFormationPosition(Competitor side, Competitor other)
    {
        var origin = side.Transform.Position;
        var dir = other.Transform.Position - origin;
        dir.Y = 0f;
        // With both sides on nearly the same spot there is no direction to normalise, so the arc
        // faces along +Z.
        if (dir.LengthSquared() < 0.001f)
        {
            dir = Vector3.UnitZ;
        }
        else
        {
            var length = dir.Length();
            dir = length <= 0.00001f ? Vector3.Zero : dir / length;
        }

        var line = GetLineIndex(Unit, _frontlineMinHealth, _frontlineMaxHealth);
        var radius = MathF.Max(_frontlineRadius - (_lineSpacing * line), 0f);

        var count = 0;
        var index = 0;
        var units = side.UnitCharacters;
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!IsAlive(unit))
            {
                continue;
            }

            // Leaves out units across the middle of the arena. A base near Z = 0 has no half of
            // its own, so the test is skipped there.
            if (MathF.Abs(origin.Z) > 0.01f && MathF.Sign(unit.Transform.Position.Z) == -MathF.Sign(origin.Z))
            {
                continue;
            }

            if (unit.GetComponent<UnitCharacterAI>() is not { Enabled: true, _patrol: true } ai
                || GetLineIndex(unit, ai._frontlineMinHealth, ai._frontlineMaxHealth) != line)
            {
                continue;
            }

            if (unit == Unit)
            {
                // The slot is the unit's rank among those that passed, in list order, so places
                // shift when a unit joins or drops out.
                index = count;
            }

            count++;
        }

        // Three units get 0, 0.5 and 1, which at a half angle of 40 degrees means -40, 0 and 40. A
        // lone unit takes the middle, which also avoids dividing by zero.
        var t = count < 2 ? 0.5f : index / (float)(count - 1);
        var half = _formationArcHalfAngleDeg;
        var angle = ((2f * half * Math.Clamp(t, 0f, 1f)) - half) * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(angle);

        // a positive angle turns clockwise seen from above
        var turned = new Vector3((dir.X * cos) + (dir.Z * sin), 0f, (-dir.X * sin) + (dir.Z * cos));
        var point = origin + (radius * turned);
        return Character.Navigator is { } navigator ? Navigation.Instance.SamplePosition(point, navigator) : point;
    }

    private static bool IsAlive(UnitCharacter? unit) => unit is not null && !unit.IsDestroyed;

    /// <summary>
    /// The patrol loop, a step at a time: pick a centre and wait, walk to a point near it, wait
    /// until the walk is over, and again while patrolling.
    /// </summary>
    private bool PatrolStep(int step, out float wait)
    {
        wait = Sequence.NextFrame;
        if (step == 0)
        {
            _patrolPhase = PatrolPhase.PickCenter;
        }

        var navigator = Character.Navigator;
        while (true)
        {
            switch (_patrolPhase)
            {
                case PatrolPhase.PickCenter:
                    // Tested here and nowhere else in the cycle, so a patrol switched off in
                    // mid-walk still finishes that walk.
                    if (!_isPatrolling)
                    {
                        return false;
                    }

                    var side = BattleActorExtender.GetCompetitor(Character.Team);
                    _patrolCenter = side.OffensiveMode ? side.GetOpponent().Transform.Position : side.Transform.Position;
                    // An attacking side, or one whose stance has just changed, moves on after half
                    // a second; a calm one lingers 3 to 5 seconds.
                    wait = Sequence.WaitSeconds(side.OffensiveMode || _offensiveModeJustChanged ? 0.5f : GlobalRandom.Range(3f, 5f));
                    _patrolPhase = PatrolPhase.Walk;
                    return true;

                case PatrolPhase.Walk:
                    // A random point within 10 of the centre; the circle's Y becomes the ground's
                    // Z.
                    var offset = GlobalRandom.InsideUnitCircle * 10f;
                    var point = _patrolCenter + new Vector3(offset.X, 0f, offset.Y);
                    Unit.MoveTo(navigator is null ? point : Navigation.Instance.SamplePosition(point, navigator));
                    // Gives the walk time to start, since the next phase takes a navigator at rest
                    // as arrived.
                    wait = Sequence.WaitSeconds(0.5f);
                    _patrolPhase = PatrolPhase.Arrive;
                    return true;

                default:
                    if (navigator is { IsMoving: true })
                    {
                        return true;
                    }

                    // Loops straight into the next pick within the same call. A unit without a
                    // navigator also lands here, as it has no walk to wait for.
                    _patrolPhase = PatrolPhase.PickCenter;
                    break;
            }
        }
    }

    private enum PatrolPhase
    {
        PickCenter,
        Walk,
        Arrive,
    }

    private sealed class PatrolSteps(UnitCharacterAI ai) : ISequenceSteps
    {
        public bool Step(int step, out float wait) => ai.PatrolStep(step, out wait);
    }
}
