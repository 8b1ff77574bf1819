/*
 * Tags each outfit entry with a kind that has an explicit number.
 */
namespace Scripts;

public sealed partial class CharacterFX
{
    public enum OutfitType
    {
        Unspecified = 0,
        Swimsuit = 10,
    }
}
