/*
 * Checks MetaPlayer as the layer between game code and a stored GameProfile. The constructor
 * prepares three training levels, one portrait and one card, and records each ResourceChanged
 * event in _reports. Tests set fields on _profile first, then call LoadProfile, then use the
 * player's properties, because the player has nothing to answer from until a profile is loaded.
 */
namespace Game.Tests.Player;

[Collection("World")]
public sealed class MetaPlayerTests : GameDataScope
{
    private readonly MetaPlayer _player;
    private readonly MetaPlayer.GameProfile _profile = new();
    private readonly List<(string Currency, int Change, int Value)> _reports = [];

    public MetaPlayerTests()
    {
        // Three levels give a training total of 15 trophies, five for each level; the index cases
        // and the reporting test depend on that total.
        Resources.TrainingLevels.AddRange([new("templates/levels/Training01"), new("templates/levels/Training02"), new("templates/levels/Training03")]);
        Resources.AvatarPortraitDatas.Add(new AvatarPortraitData { Name = "Knight" });
        Register(SpellCard("Fireball"));
        _player = new SceneObject("Game").AddComponent<MetaPlayer>();
        // Subscribed before a profile is loaded, so a report raised by loading itself would also
        // land in the list and break the exact comparisons.
        _player.ResourceChanged += (currency, change, value) => _reports.Add((currency, change, value));
    }

    [Fact]
    public void Loading_completes_the_deck_and_gives_a_portrait_and_a_name()
    {
        GlobalRandom.InitState(5);

        _player.LoadProfile(_profile);

        // One card is registered, so a completed deck can hold no more than that one.
        Assert.Single(_player.GameDeck.EquippedCards);
        Assert.Equal("AVATARPORTRAIT.Knight", _profile.AvatarPortrait.Id);
        Assert.Matches("^Player[0-9]{5}$", _player.Username);
    }

    [Fact]
    public void A_saved_name_and_portrait_are_kept()
    {
        _profile.Username = "QuietGale";
        _profile.AvatarPortrait = new DataIdReference<AvatarPortraitData>("AVATARPORTRAIT.Knight");

        _player.LoadProfile(_profile);

        Assert.Equal("QuietGale", _player.Username);
    }

    /// <summary>
    /// The index is the highest trophies divided by five, rounded down, so 14 gives 2. From 15 on
    /// the training is over and the index is -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(14, 2)]
    [InlineData(15, -1)]
    [InlineData(400, -1)]
    public void The_training_index_follows_the_highest_trophies(int highest, int index)
    {
        _profile.HighestTrophies = highest;
        _player.LoadProfile(_profile);

        Assert.Equal(15, MetaPlayer.TotalTrainingTrophies);
        Assert.Equal(index, _player.TrainingIndex);
    }

    [Fact]
    public void Trophy_changes_keep_the_highest_and_are_reported_only_after_the_training()
    {
        _player.LoadProfile(_profile);

        _player.Trophies = 10;
        Assert.Empty(_reports);

        // This passes the training total of 15, and the report carries the whole step from 10,
        // which is 110, not just the part above 15.
        _player.Trophies = 120;
        _player.Trophies = 100;

        Assert.Equal(120, _player.HighestTrophies);
        Assert.Equal([("Trophy", 110, 120), ("Trophy", -20, 100)], _reports);
    }

    [Fact]
    public void Gem_changes_are_always_reported()
    {
        _player.LoadProfile(_profile);
        var changed = 0;
        _player.CurrencyChanged += () => changed++;

        _player.GemCurrency = 30;
        _player.GemCurrency = 22;

        Assert.Equal(2, changed);
        Assert.Equal([("Gem", 30, 30), ("Gem", -8, 22)], _reports);
    }

    [Theory]
    [InlineData(250, 200)]
    [InlineData(-5, 0)]
    [InlineData(120, 120)]
    public void Rival_difficulty_stays_within_zero_to_two_hundred(int set, int stored)
    {
        _player.LoadProfile(_profile);

        _player.RivalDifficulty = set;

        // Read from the profile object, which shows that the setter writes the limited value
        // through to it.
        Assert.Equal(stored, _profile.RivalDifficulty);
    }

    /// <summary>
    /// The rate is wins divided by games played, so 1 win and 3 losses give 0.25. With no games at
    /// all it is 1, which avoids a division by zero.
    /// </summary>
    [Fact]
    public void Plain_counters_and_win_rate()
    {
        _player.LoadProfile(_profile);

        _player.HighestCP = -1;
        Assert.Equal(0, _player.HighestCP);
        Assert.Equal(1f, _player.WinRate);
        _player.GameWinCount = 3;
        Assert.Equal(1f, _player.WinRate);
        _player.GameWinCount = 0;
        _player.GameLostCount = 2;
        Assert.Equal(0f, _player.WinRate);
        _player.GameWinCount = 1;
        _player.GameLostCount = 3;
        Assert.Equal(0.25f, _player.WinRate);
    }

    [Fact]
    public void Resetting_trophies_reports_nothing()
    {
        // 40 lies beyond the training total, where an ordinary change to 0 would be reported as
        // -40, so the empty list shows that a reset takes another path.
        _profile.Trophies = 40;
        _profile.HighestTrophies = 40;
        _player.LoadProfile(_profile);
        var reset = false;
        _player.TrophiesReset += () => reset = true;

        _player.ResetTrophies();

        Assert.Equal(0, _player.Trophies);
        Assert.Equal(0, _player.HighestTrophies);
        Assert.True(reset);
        Assert.Empty(_reports);
    }

    [Fact]
    public void Nothing_can_be_asked_before_a_profile_is_loaded() =>
        Assert.Throws<InvalidOperationException>(() => _player.Trophies);
}
