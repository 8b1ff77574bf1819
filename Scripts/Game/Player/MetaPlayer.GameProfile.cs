/*
 * Keeps bare values; MetaPlayer's properties do the clamping and raise the events, so direct
 * writes skip both.
 */
namespace Scripts;

public sealed partial class MetaPlayer
{
    /// <summary>The meta player's saved record: the profile's <c>Player</c>.</summary>
    [Serializable]
    public sealed class GameProfile
    {
        public int RivalDifficulty;
        public int Trophies;
        /// <summary>
        /// Decides whether training is over, so a drop in Trophies alone doesn't restart it.
        /// </summary>
        public int HighestTrophies;
        public int HighestCP;
        public int GemCurrency;
        public GameDeck GameDeck = new();
        public int GameWinCount;
        public int GameLostCount;
        public DataIdReference<AvatarPortraitData> AvatarPortrait;
        public string? Username;
    }
}
