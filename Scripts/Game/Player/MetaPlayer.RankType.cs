namespace Scripts;

public sealed partial class MetaPlayer
{
    /// <summary>The ranks of the ladder; the names are also the displayed names.</summary>
    public enum RankType
    {
        Wood = 0,
        Stone = 1,
        Iron = 2,
        Bronze = 3,
        Silver = 4,
        Gold = 5,
        Platinium = 6,
        Sapphire = 7,
        Emerald = 8,
        Topaz = 9,
        Ruby = 10,
        Amethyst = 11,
        Diamond = 12,
    }
}
