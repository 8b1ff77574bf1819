/*
 * Casts the shipped spell cards in a small arena and checks targets, damage, cost, particles,
 * sound and pooling. The constructor installs the content, registers the cards through the
 * GameResources template, routes audio to a counting output and then builds the arena. A test
 * typically readies a card for a side with Ready, places targets with Body, casts with TryUse,
 * runs frames and reads the damage with Taken. The last test only inspects the templates that the
 * cards name.
 */
using System.Numerics;
using Game.Tests.Battle;

namespace Game.Tests.Content;

/// <summary>The shipped spell cards played by a side in a small arena: what they hit, what they spare, what they cost.</summary>
[Collection("World")]
public sealed class SpellContentTests : FreshStateTest<GameState>
{
    private static readonly Vector3 CastPoint = new(2f, 0f, 3f);

    private readonly ContentDatabase _database;
    private readonly BattleFixture _arena;
    private readonly NullAudioOutput _output = new();

    public SpellContentTests()
    {
        _database = RepositoryContent.Install();
        Instantiation.Instantiate(_database.GetTemplate("templates/GameResources")); // registers the cards
        // Set before the arena is built and any spell is readied, so that StartedCount covers the
        // sounds of both.
        AudioSystem.Instance.Output = _output;
        _arena = new BattleFixture(withNavigation: false);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            RepositoryContent.Uninstall();
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// Places a target with 200 maximum health and a collider of radius 0.4. The tests keep bodies
    /// further than that from the area's rim, so that the collider never straddles it.
    /// </summary>
    private static BattleCharacter Body(BattleTeamType team, Vector3 position)
    {
        var character = BattleFixture.Dummy(team, maxHealth: 200, position: position);
        character.SceneObject.AddComponent<SphereCollider>().Radius = 0.4f;
        return character;
    }

    /// <summary>
    /// Damage is measured against the actual maximum, so a character that starts at full health
    /// reads 0 until it is hit.
    /// </summary>
    private static int Taken(BattleCharacter character) => character.ActualMaxHealth - character.Health;

    // the cast copy of the spell's area, not the template kept under the side
    private static bool SpellParticlesShowing()
    {
        // Looks for a system with live particles that has an ancestor named "Area…" at the cast
        // point. Height is ignored, and the 0.01 tolerance on the ground plane tells the cast copy
        // from one parked elsewhere.
        foreach (var system in RenderWorld.ParticleSystems)
        {
            if (system.ParticleCount == 0)
            {
                continue;
            }

            for (var parent = system.Transform.Parent; parent is not null; parent = parent.Parent)
            {
                if (parent.SceneObject.Name.StartsWith("Area", StringComparison.Ordinal) && Vector3Utils.DistanceXZ(parent.Position, CastPoint) < 0.01f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Gives the side this one card as both roster and hand, and sets the coins to an exact amount
    /// so that the cost can be checked afterwards. Throws when the card's behaviour is not a spell.
    /// </summary>
    private (CardData Card, CardData.Spell Spell) Ready(string name, Competitor side, int coins)
    {
        var card = _database.GetAsset<CardData>("data/cards/" + name)!;
        var spell = (CardData.Spell)card.Behaviour!;
        side.InitializeCardRoster([card]);
        side.SetHandCards([card]);
        side.CoinResourcePoints = coins;
        return (card, spell);
    }

    /// <summary>Name, least damage on an enemy inside, whether it freezes, and the shortest reach of its area.</summary>
    public static TheoryData<string, int, bool> Spells => new()
    {
        { "Volley", 24, false },
        { "Firebomb", 25, false },
        { "Frostbind", 4, true },
        { "Skyfall", 70, false },
    };

    [Theory]
    [MemberData(nameof(Spells))]
    public void A_cast_spell_pays_its_cost_and_hits_only_the_enemies_in_its_area(string name, int leastDamage, bool freezes)
    {
        var side = _arena.Player;
        var (card, spell) = Ready(name, side, coins: 30);
        var cost = card.GetCoinCost(side);
        Assert.InRange(spell.Radius, 2f, 4f);
        // With a radius of 3 this body stands 2.2 from the centre and its collider reaches 2.6,
        // inside the rim. The one outside stands at 4.5 and its collider starts at 4.1, beyond it.
        var inside = Body(BattleTeamType.Rival, CastPoint + new Vector3(spell.Radius - 0.8f, 0f, 0f));
        var atCentre = Body(BattleTeamType.Rival, CastPoint);
        var outside = Body(BattleTeamType.Rival, CastPoint + new Vector3(0f, 0f, spell.Radius + 1.5f));
        // Only about 0.7 from the centre, well inside the smallest radius allowed, so it is spared
        // for its team and not for its distance.
        var own = Body(BattleTeamType.Player, CastPoint + new Vector3(-0.5f, 0f, 0.5f));
        BattleFixture.Frames(1);
        Assert.Equal(0, _output.StartedCount); // readying the spell shows and sounds nothing

        Assert.True(card.TryUse(side, CastPoint));
        Assert.Equal(30 - cost, side.CoinResourcePoints);
        // Has to be watched frame by frame, because the stun may be over by the time the damage is
        // read.
        var frozeAt = BattleFixture.FramesUntil(() => inside.IsStunned, 60);
        // The second check covers particles that are already showing when the wait begins, where
        // the frame count need not be positive.
        var shown = BattleFixture.FramesUntil(() => SpellParticlesShowing(), 60) > 0 || SpellParticlesShowing();
        // Another 300 frames let the spell run on, so damage dealt over time is counted and late
        // harm to the spared bodies would show.
        BattleFixture.Frames(60 * 5);
        Assert.True(shown, name + " shows no particles where it lands");

        // The upper bound is the body's whole health, so a spell that kills still passes.
        Assert.InRange(Taken(inside), leastDamage, 200);
        Assert.InRange(Taken(atCentre), leastDamage, 200);
        Assert.Equal(freezes, frozeAt > 0);
        Assert.Equal(0, Taken(outside));
        Assert.Equal(0, Taken(own));
        Assert.False(own.IsStunned);
        Assert.True(_output.StartedCount > 0, "the cast makes no sound");
    }

    [Fact]
    public void The_rivals_spell_hits_the_players_units_and_spares_its_own()
    {
        var side = _arena.Rival;
        var (card, _) = Ready("Skyfall", side, coins: 30);
        var player = Body(BattleTeamType.Player, CastPoint);
        var rival = Body(BattleTeamType.Rival, CastPoint + new Vector3(0.5f, 0f, 0f));

        Assert.True(card.TryUse(side, CastPoint));
        BattleFixture.Frames(60 * 2);

        // An exact figure, so a blow that landed twice would fail as surely as one that missed.
        Assert.Equal(70, Taken(player));
        Assert.Equal(0, Taken(rival));
    }

    [Fact]
    public void A_spell_cast_twice_hits_both_places_and_a_side_short_of_coins_casts_nothing()
    {
        var side = _arena.Player;
        // The two casts together take 16 of the 17 coins, 8 each, and the 1 left over cannot pay
        // for a third.
        var (card, _) = Ready("Volley", side, coins: 17);
        var first = Body(BattleTeamType.Rival, CastPoint);
        // The targets stand 10 apart, beyond the largest radius of 4 that the cast test allows, so
        // no cast reaches a neighbour.
        var second = Body(BattleTeamType.Rival, CastPoint + new Vector3(10f, 0f, 0f));
        var third = Body(BattleTeamType.Rival, CastPoint + new Vector3(-10f, 0f, 0f));

        Assert.True(card.TryUse(side, CastPoint));
        BattleFixture.Frames(10);
        side.SetHandCards([card]);
        Assert.True(card.TryUse(side, second.Transform.Position));
        // The card is put back in the hand before the refused cast too, so that the refusal comes
        // from the coins and not from an empty hand.
        side.SetHandCards([card]);
        Assert.False(card.TryUse(side, third.Transform.Position));
        BattleFixture.Frames(60 * 3);

        Assert.Equal(24, Taken(first));
        Assert.Equal(24, Taken(second));
        Assert.Equal(0, Taken(third));
        Assert.Equal(1, side.CoinResourcePoints);
    }

    [Fact]
    public void A_readied_spell_lands_its_first_cast_from_a_parked_copy()
    {
        var side = _arena.Player;
        var (card, _) = Ready("Skyfall", side, coins: 30);
        Body(BattleTeamType.Rival, CastPoint);
        // Read after Ready, so copies built while the spell was readied are already counted and
        // only those built by the cast would raise the number.
        var built = Pool.Instance.CopiesBuilt;

        Assert.True(card.TryUse(side, CastPoint));
        BattleFixture.Frames(5); // the area is down, its blow not yet

        Assert.True(SpellParticlesShowing());
        Assert.Equal(built, Pool.Instance.CopiesBuilt);
    }

    [Fact]
    public void Every_spell_card_names_an_action_whose_area_spares_allies()
    {
        var cards = _database.GetAssets<CardData>().Where(card => card.Behaviour is CardData.Spell).ToList();
        Assert.NotEmpty(cards);
        foreach (var card in cards)
        {
            var spell = (CardData.Spell)card.Behaviour!;
            var template = _database.GetTemplate(spell.BattleActionReference);
            Assert.True(template is not null, card.Name + " names no action template");
            // Inactive children are searched too, since an area may be switched off in the
            // template.
            var area = template!.GetComponentInChildren<BattleAreaHit>(includeInactive: true);
            // The pattern also fails on null, so an action without any area hit is reported with
            // the same message.
            Assert.True(area is { AffectEnemies: true, AffectAllies: false }, card.Name + " must hit enemies only");
        }
    }
}
