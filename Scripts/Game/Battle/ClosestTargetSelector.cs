/*
 * Scans the list once, keeping the valid target with the smallest measure so far; with none valid
 * the result is null and the return false.
 */
namespace Scripts;

/// <summary>The valid target nearest the source, depth counting half (dx² + 0.5·dz²); the first of equals wins.</summary>
[Serializable]
public sealed class ClosestTargetSelector : BattleTargetSelector
{
    public override bool TryGetTarget<T>(IBattleActor source, IReadOnlyList<T> targetProviders, out IBattleTarget? result)
    {
        result = null;
        var best = float.PositiveInfinity;
        var position = source.Transform.Position;
        for (var i = 0; i < targetProviders.Count; i++)
        {
            var target = targetProviders[i].BattleTarget;
            if (!target.IsValid())
            {
                continue;
            }

            // Height is left out and no root is taken, since only the order counts: 3 away in x
            // measures 9, 4 away in z measures 8 and wins.
            var delta = target.Transform.Position - position;
            var measure = (delta.X * delta.X) + (0.5f * delta.Z * delta.Z);
            if (measure < best)
            {
                best = measure;
                result = target;
            }
        }

        return result is not null;
    }
}
