/*
 * Checks how the rival's AI chooses between attack and defence in an arena without navigation. The
 * tests place units by hand and attach a CompetitorAI through Driver. They then either run frames
 * until the side turns offensive, or ask the hero's defending behaviour directly for a target.
 */
using System.Numerics;
using Game.Tests.Battle;

namespace Game.Tests.AI;

[Collection("World")]
public sealed class RivalBehaviourTests : FreshStateTest<GameState>
{
    private readonly BattleFixture _arena;

    public RivalBehaviourTests() => _arena = new BattleFixture(withNavigation: false);

    private static UnitCharacter Unit(Competitor side, Vector3 position, bool hero = false)
    {
        var unit = BattleFixture.Fighter(side, position).GetComponent<UnitCharacter>()!;
        unit.TreeCuttingPower = 0;
        unit.IsHero = hero;
        // The side keeps its own reference to its hero, so the flag on the unit and that reference
        // are set together.
        if (hero)
        {
            side.HeroCharacter = unit;
        }

        return unit;
    }

    private CompetitorAI Driver()
    {
        var ai = _arena.Rival.SceneObject.AddComponent<CompetitorAI>();
        // Waits for the AI to become enabled, so frames counted by a test afterwards leave out its
        // start-up.
        BattleFixture.FramesUntil(() => ai.Enabled, 200);
        return ai;
    }

    [Theory]
    [InlineData(100, 0.75f, 1.3f)]
    [InlineData(0, 3.75f, 6.3f)]
    public void An_outnumbering_rival_turns_to_attack_after_a_delay_that_grows_as_the_difficulty_falls(int difficulty, float earliest, float latest)
    {
        Unit(_arena.Rival, new Vector3(12f, 0f, 0f), hero: true);
        // Six units and the hero face a player side with no units.
        for (var i = 0; i < 6; i++)
        {
            Unit(_arena.Rival, new Vector3(12f, 0f, i - 3f));
        }

        _arena.Rival.AIDifficulty = difficulty;
        var ai = Driver();
        var frames = BattleFixture.FramesUntil(() => _arena.Rival.OffensiveMode, 600);

        Assert.Equal("Offensive Tactical", ai.CurrentTacticalBehaviour?.ToString());
        // Turns frames into seconds: the turn is due after 0.75 to 1.3 s at difficulty 100, and
        // 3.75 to 6.3 s at 0.
        Assert.InRange(frames * BattleFixture.Frame, earliest, latest);
    }

    [Fact]
    public void A_skilled_defender_always_takes_on_an_enemy_hero_close_by()
    {
        Unit(_arena.Rival, new Vector3(10f, 0f, 5f), hero: true);
        var ai = Driver();
        var near = Unit(_arena.Player, new Vector3(10f, 0f, 9f), hero: true);
        var atTheGate = Unit(_arena.Player, new Vector3(10.5f, 0f, 0f));
        _arena.Rival.OnTerritoryEnter(atTheGate);
        _arena.Rival.OnTerritoryEnter(near);
        // Relies on the defending behaviour being second in the hero's list; the cast throws if
        // that order changes.
        var defend = (DefendBaseAIBehaviour)ai.HeroBehaviours[1];

        // Repeated so that a choice which only sometimes falls on the hero would be caught.
        for (var i = 0; i < 20; i++)
        {
            Assert.True(defend.TrySelectTargetWithSkill(1f, out var choice));
            Assert.Same(near, choice);
        }

        // without the hero close by, the best-scored intruder: the one at the gate
        near.Transform.Position = new Vector3(10f, 0f, 19f);
        Assert.True(defend.TrySelectTargetWithSkill(1f, out var best));
        Assert.Same(atTheGate, best);
    }
}
