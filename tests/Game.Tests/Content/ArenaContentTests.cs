/*
 * Loads the start scene with the repository's content and checks the training level that it opens.
 * The constructor installs the services, content and texts before loading the scene, then steps
 * frames until the level reports itself loaded. The tests read that level through GameLevel and
 * the profile through Game.Instance, covering the sides' setup, the castle ring, the rival's
 * building and how finished or interrupted battles are recorded.
 */
namespace Game.Tests.Content;

/// <summary>The first training level as the start scene opens it: two sides ready themselves and the rival plays.</summary>
[Collection("World")]
public sealed class ArenaContentTests : FreshStateTest<GameState>
{
    private readonly TemporaryDataFolder _folder;

    public ArenaContentTests()
    {
        EngineServices.Install();
        _folder = new TemporaryDataFolder();
        ShellServices.UI = new PlainGameUI();
        CrashReport.Metadata = new CrashMetadata(_folder.Path);
        Settings.Device = static () => new DeviceInfo(3000, 4, 1440, 3200);
        var content = RepositoryContent.Install();
        Localization.Load(content.Root);
        SceneLoader.Load(StartSceneTests.StartScene);
        // Loading advances with the frames, so the world is stepped for up to 10 s. If the level
        // is still not loaded then, the tests fail on what they read from it.
        for (var i = 0; i < 600 && !GameLevel.IsLoaded; i++)
        {
            World.Frame(1f / 60f);
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            RepositoryContent.Uninstall();
            _folder.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void Each_side_has_its_castle_its_districts_its_hero_and_a_hand_and_the_training_has_no_time_limit()
    {
        var level = GameLevel<ArenaLevel>.Current!;

        Assert.Equal(float.PositiveInfinity, level.BattleDuration);
        foreach (var side in new[] { level.Player!, level.Rival! })
        {
            Assert.NotNull(side.Castle);
            Assert.Equal(BuildingData.CategoryType.Castle, side.Castle!.Data.Category);
            Assert.Equal(3, side.Districts.Count);
            Assert.Equal(6, side.BuildingSlots.Count);
            Assert.Contains(side.BuildingSlots, slot => slot.IsInner);
            Assert.Equal(4, side.HandCards.Count);
            Assert.NotNull(side.NextCard);
            Assert.True(side.HeroCharacter!.IsHero);
            Assert.Same(side, side.HeroCharacter.Competitor);
            // The dot product with the castle's forward measures only the distance out through the
            // gate, so a hero standing beside the castle gets no credit for sideways distance.
            var ahead = System.Numerics.Vector3.Dot(side.HeroCharacter.Transform.Position - side.Castle.Transform.Position, side.Castle.Transform.Forward);
            Assert.True(ahead > 2.5f, "the hero of " + side.SceneObject.Name + " stands " + ahead + " before its castle, inside the walls");
        }

        Assert.True(level.Player!.IsPlayer);
        Assert.False(level.Rival!.IsPlayer);
        Assert.True(level.Rival.BuildingSlots[0].Forward < level.Rival.BuildingSlots[^1].Forward, "outer slots lie further toward the enemy");
    }

    [Fact]
    public void The_rivals_castle_ring_matches_its_range_and_shows_while_the_players_hero_is_on_the_rivals_island()
    {
        var level = GameLevel<ArenaLevel>.Current!;
        var castle = level.Rival!.Castle!.GetComponent<BattleTower>()!;
        var ring = castle.UICastleRange!;
        var hero = level.Player!.HeroCharacter!;
        Assert.Equal(castle.Range, ring.Radius);
        Assert.Equal(3, ring.RangeColors.Count);
        Assert.Equal(0f, ring.Alpha);

        // The warp puts the hero 5 m before the rival's castle without a walk or any need for a
        // path. The second of frames that follows lets the ring fade in fully.
        hero.GetComponent<NavMeshAgent>()!.Warp(level.Rival.Castle.Transform.Position + (level.Rival.Castle.Transform.Forward * 5f));
        for (var i = 0; i < 60; i++)
        {
            World.Frame(1f / 60f);
        }

        Assert.Equal(1f, ring.Alpha);
    }

    [Fact]
    public void After_the_intro_the_battle_runs_and_the_rival_builds_on_its_own()
    {
        var level = GameLevel<ArenaLevel>.Current!;

        // 40 s of frames cover the intro and leave the rival time to place a first building.
        for (var i = 0; i < 60 * 40; i++)
        {
            World.Frame(1f / 60f);
        }

        Assert.Equal(ArenaLevel.StateType.Battle, level.State);
        Assert.NotNull(level.Rival!.GetComponent<CompetitorAI>());
        Assert.Contains(level.Rival.BuildingSlots, slot => slot.Building is not null);
    }

    [Fact]
    public void Finishing_the_only_training_battle_completes_the_training_in_the_profile()
    {
        var level = GameLevel<ArenaLevel>.Current!;
        var meta = Scripts.Game.Instance.MetaPlayer;
        var gems = meta.GemCurrency;
        Assert.Equal(0, meta.TrainingIndex);

        // End takes the side that lost: passing Rival gives the player the victory. The profile is
        // read a frame later, and a negative TrainingIndex marks the training as completed.
        level.End(BattleTeamType.Rival);
        World.Frame(1f / 60f);

        Assert.True(level.Result!.Value.IsVictory);
        Assert.Equal(MetaPlayer.TotalTrainingTrophies, meta.Trophies);
        Assert.Equal(gems + ArenaLevel.TrainingCompletedGems, meta.GemCurrency);
        Assert.True(meta.TrainingIndex < 0);
        Assert.False(Scripts.Game.Instance.InBattle);
    }

    [Fact]
    public void A_session_that_stopped_in_a_battle_counts_it_as_lost_once_at_the_next_start()
    {
        var game = Scripts.Game.Instance;
        var meta = game.MetaPlayer;
        GameLevel<ArenaLevel>.Current!.End(BattleTeamType.Rival); // training done
        World.Frame(1f / 60f);
        meta.Trophies = 330;
        var lost = meta.GameLostCount;
        var (rank, tier) = MetaPlayer.GetRankTier(330);
        game.InBattle = true;

        // The first call books the loss and clears InBattle, so the second finds nothing to count;
        // a repeated call must not cost a second defeat.
        ArenaLevel.CheckWasInBattle();
        ArenaLevel.CheckWasInBattle();

        Assert.False(game.InBattle);
        Assert.Equal(lost + 1, meta.GameLostCount);
        // At least one of the 330 trophies is lost, but the total may not fall below the floor of
        // the tier held before.
        Assert.InRange(meta.Trophies, MetaPlayer.GetRankRange(rank, tier).Min, 329);
    }
}
