/*
 * Kinds of points a side collects; only Coin is capped and scored.
 */
namespace Scripts;

public sealed partial class Competitor
{
    public enum ResourcePointType
    {
        Coin = 0,
        Income = 100,
        Food = 101,
        Sword = 102,
    }
}
