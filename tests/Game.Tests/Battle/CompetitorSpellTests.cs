/*
 * Checks how a side registers spells and casts them. RegisterSpell copies an action template under
 * the side and pairs it with a spell target of the other team, and a played card then runs that
 * copy at the chosen point. Some tests pass a template built in code by RecordingAction, whose
 * Recorder effect logs each cast in a static list. Others name a JSON template and let the side
 * load it. A spell has to be registered, directly or through InitializeCardRoster, before it can
 * be used.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class CompetitorSpellTests : GameDataScope
{
    private readonly TestContent _content;
    private readonly BattleFixture _arena;

    public CompetitorSpellTests()
    {
        // Bolt carries a BattleAction and can be registered, while Empty has no components and
        // serves the error test.
        _content = new TestContent(
            ("templates/spells/Bolt.json", """{ "name": "BoltAction", "components": [ { "$type": "BattleAction" } ] }"""),
            ("templates/spells/Empty.json", """{ "name": "Empty" }"""));
        EngineServices.Install();
        _arena = new BattleFixture(withNavigation: false);
    }

    protected override void Dispose(bool disposing)
    {
        _content.Dispose();
        base.Dispose(disposing);
    }

    /// <summary>An action template built in code whose one effect writes down where and by whom it was cast.</summary>
    private static (BattleAction Original, List<(IBattleActor Source, IBattleTarget Target, Vector3 At)> Casts) RecordingAction()
    {
        var casts = Recorder.Casts;
        // The list is static and outlives a test, so casts from earlier tests are dropped here.
        // Each further call empties it again, also for a caller that already holds it.
        casts.Clear();
        var obj = new SceneObject("Template");
        var action = obj.AddComponent<BattleAction>();
        action.ExecuteBehaviours.Add(new Recorder());
        return (action, casts);
    }

    private static CardData.Spell Spell(string name) => (CardData.Spell)SpellCard(name, coinCost: 3).Behaviour!;

    [Theory]
    [InlineData(BattleTeamType.Player, BattleTeamType.Rival)]
    [InlineData(BattleTeamType.Rival, BattleTeamType.Player)]
    public void A_registered_spell_gets_its_own_action_and_a_target_of_the_other_team(BattleTeamType team, BattleTeamType targetTeam)
    {
        var side = team == BattleTeamType.Player ? _arena.Player : _arena.Rival;
        var spells = new SceneObject("Spells").Transform;
        spells.SetParent(side.Transform, worldPositionStays: false);
        // The side is given its parent for spell actions before registering, so that the copy's
        // place in the hierarchy can be checked.
        side.SpellsTransform = spells;
        var (original, _) = RecordingAction();
        var spell = Spell("Bolt");

        side.RegisterSpell(spell, original);

        var action = side.GetSpellAction(spell)!;
        // The side must work on a copy, which leaves the template usable for another side.
        Assert.NotSame(original, action);
        Assert.Same(spells, action.Transform.Parent);
        Assert.Equal("Bolt", action.SceneObject.Name);
        Assert.Same(side, action.Source);
        var target = side.GetSpellTarget(spell);
        Assert.Same(action.Transform, target.Transform.Parent);
        Assert.Equal("Bolt_SpellTarget", target.SceneObject.Name);
        Assert.Equal(targetTeam, target.Team);
        // The spell target only marks a place and a team. A hit on it returns the default result,
        // pending damage written as 40 reads back as 0, and it still counts as valid and alive.
        Assert.Equal(default, target.ApplyHit(new HitInfo(1f), null));
        target.PendingDamageValue = 40;
        Assert.Equal(0, target.PendingDamageValue);
        Assert.True(target.IsValid() && target.IsAlive());
    }

    [Fact]
    public void Playing_a_spell_card_pays_and_casts_the_sides_action_at_the_point()
    {
        var side = _arena.Player;
        var (original, casts) = RecordingAction();
        var card = SpellCard("Bolt", coinCost: 3);
        var spell = (CardData.Spell)card.Behaviour!;
        side.RegisterSpell(spell, original);
        side.SetHandCards([card]);
        side.CoinResourcePoints = 10;

        Assert.True(card.TryUse(side, new Vector3(4f, 0f, 2f)));
        // The frames give the copied action time to start its effect, which is what fills the
        // list.
        BattleFixture.Frames(2);

        var cast = Assert.Single(casts);
        Assert.Same(side, cast.Source);
        Assert.Same(side.GetSpellTarget(spell), cast.Target);
        // The recorded position is that of the spell target, so it equals the played point only if
        // the target was moved there before the effect started.
        Assert.Equal(new Vector3(4f, 0f, 2f), cast.At);
        Assert.Equal(7, side.CoinResourcePoints);
    }

    [Fact]
    public void A_spell_registers_once_and_an_unregistered_spell_cannot_be_cast()
    {
        var side = _arena.Player;
        var spell = Spell("Bolt");
        side.RegisterSpell(spell, RecordingAction().Original);

        // The second call passes another template but the same spell, so it is the spell that may
        // not be registered twice.
        Assert.Throws<ArgumentException>(() => side.RegisterSpell(spell, RecordingAction().Original));
        Assert.Throws<InvalidOperationException>(() => side.UseSpell(Spell("Stray"), Vector3.Zero));
    }

    [Fact]
    public void A_spell_card_naming_an_action_template_brings_it_under_the_side_when_the_deck_is_readied()
    {
        var side = _arena.Rival;
        var card = SpellCard("Bolt");
        var spell = (CardData.Spell)card.Behaviour!;
        // The reference takes the place of a template passed in code. No RegisterSpell call
        // follows, because readying the deck must load and register the action.
        spell.BattleActionReference = "templates/spells/Bolt";

        side.InitializeCardRoster([card]);

        var action = side.GetSpellAction(spell)!;
        Assert.Equal("Bolt", action.SceneObject.Name);
        Assert.Same(side, action.Source);
        Assert.Same(side.SpellsTransform, action.Transform.Parent);
    }

    [Fact]
    public void A_spell_template_without_an_action_is_named_in_the_error()
    {
        var spell = Spell("Dud");
        spell.BattleActionReference = "templates/spells/Empty";

        // This overload finds the template through the spell's own reference, and the message must
        // repeat that path so that a wrong template can be traced.
        var error = Assert.Throws<InvalidOperationException>(() => _arena.Player.RegisterSpell(spell));

        Assert.Contains("templates/spells/Empty", error.Message, StringComparison.Ordinal);
    }

    // the action is copied for the side, so the recording lives outside the copied effect
    [Serializable]
    private sealed class Recorder : BattleAction.ExecuteBehaviour
    {
        public static List<(IBattleActor Source, IBattleTarget Target, Vector3 At)> Casts { get; } = [];

        /// <summary>
        /// The position is stored as a value at the moment of the cast, so moving the target later
        /// does not alter the record.
        /// </summary>
        public override void OnStart(IBattleActor source, IBattleTarget target) => Casts.Add((source, target, target.Transform.Position));
    }
}
