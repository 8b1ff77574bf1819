/*
 * Pins down the JSON shape of a profile and checks that its values survive being written and read
 * in memory, without files. Existing saves are matched by these keys, so a renamed field shows up
 * here as a changed text. The behaviour of SaveDate is checked here as well.
 */
namespace Game.Tests.Profile;

[Collection("World")]
public sealed class ProfileShapeTests : GameDataScope
{
    [Fact]
    public void A_new_profile_is_written_with_exactly_the_saved_keys_in_order()
    {
        var json = FieldJson.ToJson(new GameProfile());

        // NewCards is saved under the name of its backing field, so renaming that property changes
        // the saved key. Unset strings are written as empty ones.
        const string Expected = """
            {"SaveDate":{"Ticks":0},"Version":"","Player":{"RivalDifficulty":0,"Trophies":0,"HighestTrophies":0,"HighestCP":0,"GemCurrency":0,
            "GameDeck":{"_equippedCards":{"_list":[]},"_cards":{"_rows":[]}},"GameWinCount":0,"GameLostCount":0,"AvatarPortrait":{"_dataId":""},"Username":""},
            "InBattle":false,"GameLevelEnvironmentIndex":0,"Progression":{"TutorialGuides":{"_list":[]}},
            "Notifications":{"AppRatingRequestTimeLeft":0.0,"AppRatingRequestIteration":0,"<NewCards>k__BackingField":{"_list":[]}}}
            """;

        // The expected text is split over lines for reading only, so the breaks are removed before
        // comparing.
        Assert.Equal(Expected.ReplaceLineEndings(string.Empty), json);
    }

    [Fact]
    public void A_profile_reads_back_its_cards_guides_and_counters()
    {
        var card = SpellCard("Fireball");
        Register(card);
        var profile = new GameProfile { Version = "1.0.0" };
        // Equips the one registered card, which is why Register has to come first.
        profile.Player.GameDeck.Initialize(MetaPlayer.RankType.Wood);
        profile.Progression.TutorialGuides.Add("Guide.Intro");
        profile.Notifications.NewCards.Add(card);
        profile.Notifications.AppRatingRequestTimeLeft = float.PositiveInfinity;

        var copy = new GameProfile();
        FieldJson.Populate(FieldJson.ToJson(profile), copy);

        Assert.Equal([card], copy.Player.GameDeck.EquippedCards);
        Assert.True(copy.Progression.TutorialGuides.Contains("Guide.Intro"));
        Assert.True(copy.Notifications.NewCards.Contains(card));
        Assert.Equal(float.PositiveInfinity, copy.Notifications.AppRatingRequestTimeLeft);
    }

    [Fact]
    public void Save_dates_never_count_backwards()
    {
        var date = default(SaveDate);
        Assert.Equal(0, date.ElapsedSeconds);

        // A saved time five minutes ahead, as after a clock change, gives 0 and not -300.
        date.Save(DateTime.UtcNow.AddMinutes(5));
        Assert.Equal(0, date.ElapsedSeconds);

        date.Save(DateTime.UtcNow.AddSeconds(-90));
        // SaveDate reads the real clock, so the range allows a second either way around 90.
        Assert.InRange(date.ElapsedSeconds, 89, 91);

        date.Clear();
        Assert.Equal(0, date.Ticks);
    }
}
