namespace Scripts;

public sealed partial class CharacterFX
{
    /// <summary>An outfit texture by kind (authored data only).</summary>
    [Serializable]
    public sealed class Outfit
    {
        public OutfitType Type;
        public Texture? Texture;
    }
}
