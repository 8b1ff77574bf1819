using System.Numerics;

namespace Scripts;

/// <summary>Paying coins to a side from a point in the world.</summary>
public static class CompetitorExtensions
{
    /// <summary>The player's hero sees coins fly in from this far (squared, on the ground plane).</summary>
    public const float FlyInDistanceSquared = 400f;

    /// <summary>
    /// Coins fly in on the player's side when the player's hero stands near the point; otherwise
    /// (the rival, or a hero far away) they are added at once. Either way the score counts them.
    /// </summary>
    public static void SpawnCollectCoins(Competitor side, Vector3 spawnPosition, int count)
    {
        ArgumentNullException.ThrowIfNull(side);
        if (side.IsPlayer && side.HeroCharacter is { } hero && IsNear(hero.Transform.Position, spawnPosition))
        {
            side.SpawnCollectResourcePoints(Competitor.ResourcePointType.Coin, new Vector2(spawnPosition.X, spawnPosition.Z), count, 0f, 0f);
            return;
        }

        side.CoinResourcePoints += count;
    }

    private static bool IsNear(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz) < FlyInDistanceSquared;
    }
}
