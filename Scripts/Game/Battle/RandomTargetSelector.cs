/*
 * Sorts the valid candidates in one pass into those inside the distance band, the farthest of the
 * too near and the nearest of the too far. A random pick from the band wins; the other two matter
 * only when the band is empty. Distances are compared squared, and roots are taken only for the
 * final choice.
 */
using System.Numerics;

namespace Scripts;

/// <summary>A random valid target within a distance band, else the one nearest the band.</summary>
[Serializable]
public sealed class RandomTargetSelector : BattleTargetSelector
{
    /// <summary>
    /// Shared by all selectors, so its content has meaning only within one call, which clears it on
    /// entry and again after the draw.
    /// </summary>
    public static readonly List<IBattleTarget> TargetBuffer = [];

    private Vector2 _range = new(0f, 20f);

    public RandomTargetSelector()
    {
    }

    public RandomTargetSelector(float min, float max) => _range = new Vector2(min, max);

    public override bool TryGetTarget<T>(IBattleActor source, IReadOnlyList<T> targetProviders, out IBattleTarget? result)
    {
        var min = _range.X;
        var max = _range.Y;
        var minSquared = min * min;
        var maxSquared = max * max;
        var position = source.Transform.Position;
        TargetBuffer.Clear();
        IBattleTarget? inside = null;
        var insideD = float.NegativeInfinity;
        IBattleTarget? beyond = null;
        var beyondD = float.PositiveInfinity;
        for (var i = 0; i < targetProviders.Count; i++)
        {
            var target = targetProviders[i].BattleTarget;
            if (!target.IsValid())
            {
                continue;
            }

            var d = Vector3Utils.SqrDistanceXZ2(position, target.Transform.Position, 0.01f);
            if (d >= minSquared && d <= maxSquared)
            {
                TargetBuffer.Add(target);
            }
            else if (d < minSquared)
            {
                // Among targets that are too near, the farthest one lies closest to the band.
                if (d > insideD)
                {
                    insideD = d;
                    inside = target;
                }
            }
            else if (d < beyondD)
            {
                beyondD = d;
                beyond = target;
            }
        }

        if (TargetBuffer.Count > 0)
        {
            result = TargetBuffer.GetRandom();
            TargetBuffer.Clear();
            return true;
        }

        if (beyond is null)
        {
            result = inside;
        }
        else if (inside is null)
        {
            result = beyond;
        }
        else
        {
            // Compares the gaps to the band's edges: for a band of 5 to 20, targets at 3 and 23
            // have gaps of 2 and 3, so the nearer one wins. Equal gaps go to the far target.
            result = min - MathF.Sqrt(insideD) < MathF.Sqrt(beyondD) - max ? inside : beyond;
        }

        return result is not null;
    }
}
