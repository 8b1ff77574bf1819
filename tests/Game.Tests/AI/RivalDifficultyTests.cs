/*
 * Plays whole battles on the real game content to check that difficulty changes how the rival
 * fares. BuildAgainstPassivePlayer resets the world and prepares the two sides, and
 * RunAgainstPassivePlayer steps it frame by frame and condenses the end state into an Outcome. The
 * tests judge a single run or compare two runs under the same seed. Content installed for a run is
 * removed again in Dispose.
 */
namespace Game.Tests.AI;

/// <summary>
/// The content arena with a player who does nothing at all, against the rival's AI at a set
/// difficulty, under one seed.
/// </summary>
[Collection("World")]
public sealed class RivalDifficultyTests : FreshStateTest<GameState>
{
    private const float Step = 1f / 60f;

    /// <summary>Long enough for the rival's army to reach the castle, short of the hard rival's win.</summary>
    private const float ComparedSpan = 90f;

    protected override void Dispose(bool disposing)
    {
        // The content is uninstalled before the base class does its own clean-up.
        if (disposing)
        {
            RepositoryContent.Uninstall();
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// A record, so its generated text lists the values when an assertion message prints it.
    /// </summary>
    private readonly record struct Outcome(BattleResult? Result, int RivalCards, int RivalScore, int PlayerScore, int PlayerCastleHealth, int RivalBuildings);

    private static ArenaLevel BuildAgainstPassivePlayer(int seed, int difficulty)
    {
        // The reset is done here because one test may build two battles, and the second must not
        // inherit state from the first. The order matters: services and content come before the
        // templates, the GameResources template before the cards are read from its instance, and
        // the seed before the level, so that random draws made while the level is created are
        // covered too.
        GameState.Reset();
        EngineServices.Install();
        var content = RepositoryContent.Install();
        EngineObject.Instantiate(content.GetTemplate("templates/GameResources")!);
        GlobalRandom.InitState(seed);
        var level = EngineObject.Instantiate(content.GetTemplate("templates/levels/Arena")!).GetComponent<ArenaLevel>()!;
        var player = level.Player!;
        var rival = level.Rival!;
        // spells are left out: they hit the idle player's hero as hard at any difficulty, so they would blur the castle's harm
        var cards = GameResources.Instance.CardDatas.Where(card => card.Behaviour is not null and not CardData.Spell).Take(GameDeck.EquippedCardsCapacity).ToList();
        // Both sides get the same cards, so a gap between them can't come from the decks.
        player.InitializeCardRoster(cards);
        rival.InitializeCardRoster(cards);
        // Takes away whatever would play for the player, and the rival's scripted card player, so
        // that CompetitorAI is left to act for the rival. Removal is immediate, so none of them
        // gets a frame; a component the template lacks is null and skipped.
        foreach (var behaviour in new Behaviour?[] { player.GetComponent<CompetitorAI>(), player.GetComponent<ScriptedCardPlayer>(), rival.GetComponent<ScriptedCardPlayer>() })
        {
            if (behaviour is not null)
            {
                EngineObject.DestroyImmediate(behaviour);
            }
        }

        // Added only if the template doesn't bring one, so the rival never has two from here.
        if (rival.GetComponent<CompetitorAI>() is null)
        {
            rival.AddComponent<CompetitorAI>();
        }

        // what the side reads from the profile in a real battle
        rival.AIDifficulty = difficulty;
        rival.DamageMult = Competitor.GetRivalDamageMult(difficulty);
        return level;
    }

    private static Outcome RunAgainstPassivePlayer(int seed, int difficulty, float battleSeconds)
    {
        var level = BuildAgainstPassivePlayer(seed, difficulty);
        float? start = null;
        // A cap of 36,000 frames, ten simulated minutes, keeps a battle that never gets a result
        // from hanging the test run.
        for (var frame = 0; frame < 60 * 600 && level.Result is null; frame++)
        {
            World.Frame(Step);
            if (level.State == ArenaLevel.StateType.Battle)
            {
                // Set on the first frame seen in battle, so the intro doesn't count towards
                // battleSeconds. With an infinite span the comparison below never holds, and the
                // run ends with a result or at the cap.
                start ??= Time.ElapsedTime;
                if (Time.ElapsedTime - start >= battleSeconds)
                {
                    break;
                }
            }
        }

        var player = level.Player!;
        var rival = level.Rival!;
        // Result is null when the span or the cap stopped the run before the battle was decided.
        return new Outcome(level.Result, rival.CardsPlayed, rival.Score, player.Score, player.Castle!.Health, rival.Buildings.Count);
    }

    [Fact]
    public void When_the_battle_begins_both_heroes_stand_on_their_own_islands_so_the_rival_builds()
    {
        var level = BuildAgainstPassivePlayer(7, 100);
        for (var frame = 0; frame < 60 * 60 && level.State != ArenaLevel.StateType.Battle; frame++)
        {
            World.Frame(Step);
        }

        // The loop also ends after 60 simulated seconds, so this tells a battle that began from
        // one that never did.
        Assert.Equal(ArenaLevel.StateType.Battle, level.State);

        Assert.True(level.Player!.HeroCharacter!.IsOnHomeIsland);
        Assert.True(level.Rival!.HeroCharacter!.IsOnHomeIsland);
        Assert.False(level.Rival.HeroCharacter.IsOnEnemyIsland);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    public void At_full_difficulty_a_player_who_does_nothing_loses(int seed)
    {
        var outcome = RunAgainstPassivePlayer(seed, 100, float.PositiveInfinity);

        Assert.NotNull(outcome.Result);
        Assert.False(outcome.Result!.Value.IsVictory, $"the idle player won: {outcome}");
        // Either way of losing will do; the outcome in the message shows which values failed.
        Assert.True(outcome.PlayerCastleHealth <= 0 || outcome.RivalScore > outcome.PlayerScore, $"lost neither by castle nor by score: {outcome}");
    }

    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    public void At_no_difficulty_the_rival_plays_slower_and_does_less_harm_over_the_same_time(int seed)
    {
        // Same seed and same span for both runs, which leaves the difficulty as the difference
        // between them.
        var hard = RunAgainstPassivePlayer(seed, 100, ComparedSpan);
        var easy = RunAgainstPassivePlayer(seed, 0, ComparedSpan);

        // Equal card counts are accepted, while score and castle health must differ strictly.
        Assert.True(easy.RivalCards <= hard.RivalCards, $"cards played: easy {easy}, hard {hard}");
        Assert.True(easy.RivalScore < hard.RivalScore, $"score: easy {easy}, hard {hard}");
        Assert.True(easy.PlayerCastleHealth > hard.PlayerCastleHealth, $"castle: easy {easy}, hard {hard}");
    }
}
