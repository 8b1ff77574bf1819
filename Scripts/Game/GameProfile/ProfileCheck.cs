/*
 * Works in two passes over one freshly read profile. Run first walks the records and lists,
 * throwing at the first null or badly shaped one, and then hands the proven references to
 * MendCounts, which writes corrected numbers back into the same object. That order matters,
 * because MendCounts uses the player, deck and notifications without null checks. The paths in
 * errors and warnings follow the saved field names, so a message points at the place in the
 * document.
 */
using System.Globalization;

namespace Scripts;

/// <summary>
/// Checks a profile just read from a document, before anything uses it: the loader runs it for
/// each file, so a file that would fail later (in the meta player, the deck, the screens) is
/// skipped for an older one instead of stopping start-up. Records and lists set to null make the
/// file unreadable; counts out of their range are mended with a warning, since clamping them loses
/// nothing the player could have earned.
/// </summary>
internal static class ProfileCheck
{
    /// <summary>Raises <see cref="InvalidDataException"/> naming the first unusable record or list; clamps odd counts.</summary>
    public static void Run(GameProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var player = profile.Player ?? throw Unusable(nameof(GameProfile.Player));
        var deck = player.GameDeck ?? throw Unusable(nameof(GameProfile.Player) + "." + nameof(MetaPlayer.GameProfile.GameDeck));
        // A null result means the shape is usable; otherwise the text is a path below the deck,
        // which is joined to "Player.GameDeck." for the error.
        if (deck.FindSavedShapeProblem() is { } deckProblem)
        {
            throw Unusable(nameof(GameProfile.Player) + "." + nameof(MetaPlayer.GameProfile.GameDeck) + "." + deckProblem);
        }

        var progression = profile.Progression ?? throw Unusable(nameof(GameProfile.Progression));
        var guides = progression.TutorialGuides ?? throw Unusable(nameof(GameProfile.Progression) + "." + nameof(Progression.TutorialGuides));
        if (guides.FindSavedShapeProblem() is { } guidesProblem)
        {
            throw Unusable(nameof(GameProfile.Progression) + "." + nameof(Progression.TutorialGuides) + "." + guidesProblem);
        }

        var notifications = profile.Notifications ?? throw Unusable(nameof(GameProfile.Notifications));
        var newCards = notifications.NewCards ?? throw Unusable(nameof(GameProfile.Notifications) + "." + nameof(Notifications.NewCards));
        if (newCards.FindSavedShapeProblem() is { } newCardsProblem)
        {
            throw Unusable(nameof(GameProfile.Notifications) + "." + nameof(Notifications.NewCards) + "." + newCardsProblem);
        }

        MendCounts(profile, player, deck, notifications);
    }

    /// <summary>
    /// Changes the profile in memory and logs one warning per correction; it does not write the
    /// document.
    /// </summary>
    private static void MendCounts(GameProfile profile, MetaPlayer.GameProfile player, GameDeck deck, Notifications notifications)
    {
        player.Trophies = AtLeastZero(player.Trophies, "Player.Trophies");
        player.HighestTrophies = AtLeastZero(player.HighestTrophies, "Player.HighestTrophies");
        // Runs after both values are raised to at least 0. With 120 trophies and a highest of 80,
        // the highest becomes 120; the current count is trusted over the record.
        if (player.HighestTrophies < player.Trophies)
        {
            Warn("Player.HighestTrophies", player.HighestTrophies, player.Trophies);
            player.HighestTrophies = player.Trophies;
        }

        player.HighestCP = AtLeastZero(player.HighestCP, "Player.HighestCP");
        player.GemCurrency = AtLeastZero(player.GemCurrency, "Player.GemCurrency");
        player.GameWinCount = AtLeastZero(player.GameWinCount, "Player.GameWinCount");
        player.GameLostCount = AtLeastZero(player.GameLostCount, "Player.GameLostCount");
        player.RivalDifficulty = AtLeastZero(player.RivalDifficulty, "Player.RivalDifficulty");
        // The upper limit applies only once the tuning is loaded; before that, a too high
        // difficulty passes through unchanged.
        if (ProgressionTuning.IsLoaded && player.RivalDifficulty > MetaPlayer.MaxRivalDifficulty)
        {
            Warn("Player.RivalDifficulty", player.RivalDifficulty, MetaPlayer.MaxRivalDifficulty);
            player.RivalDifficulty = MetaPlayer.MaxRivalDifficulty;
        }

        profile.GameLevelEnvironmentIndex = AtLeastZero(profile.GameLevelEnvironmentIndex, "GameLevelEnvironmentIndex");
        notifications.AppRatingRequestIteration = AtLeastZero(notifications.AppRatingRequestIteration, "Notifications.AppRatingRequestIteration");
        // Only NaN is replaced: positive infinity is a valid value here, meaning the rating
        // request was accepted.
        if (float.IsNaN(notifications.AppRatingRequestTimeLeft))
        {
            Log.Warning("The profile's Notifications.AppRatingRequestTimeLeft is not a number; it is read as 0.");
            notifications.AppRatingRequestTimeLeft = 0f;
        }

        // SaveDate.DateTime would throw for ticks outside this range, so they are cleared to 0,
        // which reads as no date.
        if (profile.SaveDate.Ticks < 0 || profile.SaveDate.Ticks > DateTime.MaxValue.Ticks)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "The profile's SaveDate.Ticks is {0}, outside the calendar; it is read as no date.", profile.SaveDate.Ticks));
            profile.SaveDate.Clear();
        }

        var cards = deck.StoredCards;
        for (var i = 0; i < cards.Count; i++)
        {
            var level = cards[i].StoredLevel;
            // Levels from 0 to MaxLevel inclusive stay as they are; -2 becomes 0, and the warning
            // carries the row's index.
            var mended = Math.Clamp(level, 0, GameDeck.Card.MaxLevel);
            if (mended != level)
            {
                Warn("Player.GameDeck._cards._rows[" + i.ToString(CultureInfo.InvariantCulture) + "]._level", level, mended);
                cards[i].StoredLevel = mended;
            }
        }
    }

    /// <summary>
    /// Returns the value to store, so callers assign the result back; 0 passes without a warning.
    /// </summary>
    private static int AtLeastZero(int value, string path)
    {
        if (value >= 0)
        {
            return value;
        }

        Warn(path, value, 0);
        return 0;
    }

    private static void Warn(string path, int value, int mended) =>
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "The profile's {0} is {1}; it is read as {2}.", path, value, mended));

    /// <summary>
    /// Builds the exception without throwing it, which lets callers write it after "?? throw".
    /// </summary>
    private static InvalidDataException Unusable(string path) => new("The profile's '" + path + "' is null or holds a null entry.");
}
