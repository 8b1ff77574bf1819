/*
 * Checks how a single soldier's AI picks targets, gives them up, and chooses where to stand.
 * Soldier builds a fighter with the AI attached, and the tests shape it through callbacks, for
 * instance with a search radius of zero to blind it. Some tests call a calculation or handler
 * directly, while others run frames and then look at the target, the patrol flag and the position.
 * The player's base lies at x -10 and the rival's at x 10, and the distances used follow from
 * that.
 */
using System.Numerics;
using Game.Tests.Battle;

namespace Game.Tests.AI;

[Collection("World")]
public sealed class UnitCharacterAITests : FreshStateTest<GameState>
{
    private readonly BattleFixture _arena;

    public UnitCharacterAITests() => _arena = new BattleFixture();

    /// <summary>
    /// Both callbacks run inside Fighter's own: character first, so the fighter's stats are in
    /// place before the AI is added, then setup on the new AI.
    /// </summary>
    private static UnitCharacterAI Soldier(Competitor side, Vector3 position, Action<UnitCharacterAI>? setup = null, Action<BattleCharacter>? character = null)
    {
        UnitCharacterAI? ai = null;
        var fighter = BattleFixture.Fighter(side, position, c =>
        {
            character?.Invoke(c);
            ai = c.SceneObject.AddComponent<UnitCharacterAI>();
            setup?.Invoke(ai);
        });

        // a soldier: units made in code chop trees unless told otherwise
        fighter.GetComponent<UnitCharacter>()!.TreeCuttingPower = 0;
        return ai!;
    }

    private void AddIntruders(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Reports the unit to the side directly instead of waiting for it to walk in.
            // Intruders stand 1 apart along z.
            _arena.Player.OnTerritoryEnter(BattleFixture.Fighter(_arena.Rival, new Vector3(-8f, 0f, i)).GetComponent<UnitCharacter>()!);
        }
    }

    /// <summary>
    /// Three intruders widen 7 and 12 by half, to 10.5 and 18; six double them to 14 and 24, and
    /// nine add nothing more. On the offensive, three intruders leave the radii at 10 and 12.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 7f, 12f)]
    [InlineData(false, 3, 10.5f, 18f)]
    [InlineData(false, 6, 14f, 24f)]
    [InlineData(false, 9, 14f, 24f)]
    [InlineData(true, 3, 10f, 12f)]
    public void Intruders_widen_vision_and_leash_while_defending(bool offensive, int intruders, float vision, float leash)
    {
        var ai = Soldier(_arena.Player, new Vector3(-10f, 0f, 0f));
        AddIntruders(intruders);
        _arena.Player.OffensiveMode = offensive;

        Assert.Equal(vision, ai.GetCurrentSearchRadius(_arena.Player), 4);
        Assert.Equal(leash, ai.GetCurrentAggroRadius(_arena.Player), 4);
    }

    [Theory]
    [InlineData(300, BattleCharacter.AttackRangeType.ShortMelee, 0)]
    [InlineData(50, BattleCharacter.AttackRangeType.ShortMelee, 1)]  // 0.6: just short of the front
    [InlineData(150, BattleCharacter.AttackRangeType.LongMelee, 0)]  // 0.2 + 0.51
    [InlineData(100, BattleCharacter.AttackRangeType.ShortRange, 1)]
    [InlineData(250, BattleCharacter.AttackRangeType.LongRange, 1)]   // 0.4 + 0.18
    [InlineData(100, BattleCharacter.AttackRangeType.LongRange, 2)]
    [InlineData(250, BattleCharacter.AttackRangeType.FarRange, 1)]
    [InlineData(10, BattleCharacter.AttackRangeType.FarRange, 2)]
    public void Sturdy_short_reaching_units_take_the_front_line(int health, BattleCharacter.AttackRangeType range, int line) =>
        Assert.Equal(line, UnitCharacterAI.GetLineIndex(health, range, 50f, 250f));

    [Fact]
    public void A_unit_hit_from_behind_turns_and_fights_back()
    {
        // With a search radius of 0 the unit can't find the attacker by looking, so a target can
        // only come from the hit.
        var ai = Soldier(_arena.Player, new Vector3(-10f, 0f, 0f), a => a._searchForTargetRadius = 0f, c => c.MaxHealth = 500);
        var attacker = BattleFixture.Fighter(_arena.Rival, new Vector3(-12f, 0f, 0f), c => c.MaxHealth = 500);
        var character = ai.GetComponent<BattleCharacter>()!;

        character.ApplyHit(new HitInfo(0f, 5), attacker);
        BattleFixture.Frames(30);

        Assert.Same(attacker, ai.RetaliationTarget);
        Assert.Same(attacker, character.Target);
        Assert.False(ai.IsPatrolling);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum HitSource
    {
        None,
        Teammate,
        Regeneration,
    }

    [Theory]
    [InlineData(HitSource.None)]
    [InlineData(HitSource.Teammate)]
    [InlineData(HitSource.Regeneration)]
    public void Hits_without_an_enemy_fighter_behind_them_start_no_retaliation(HitSource kind)
    {
        var ai = Soldier(_arena.Player, new Vector3(-10f, 0f, 0f), a => a._searchForTargetRadius = 0f, c => c.MaxHealth = 500);
        var character = ai.GetComponent<BattleCharacter>()!;
        var enemy = BattleFixture.Fighter(_arena.Rival, new Vector3(-12f, 0f, 0f));
        var mate = BattleFixture.Fighter(_arena.Player, new Vector3(-11f, 0f, 0f));

        // The handler is called directly and no frame runs, so the asserts see only what the
        // handler itself did.
        switch (kind)
        {
            case HitSource.None:
                ai.OnBattleCharacterHit(new HitResult(5, false), null);
                break;
            case HitSource.Teammate:
                ai.OnBattleCharacterHit(new HitResult(5, false), mate);
                break;
            default:
                // A real enemy is passed here, so it is the true flag alone that must prevent
                // retaliation.
                ai.OnBattleCharacterHit(new HitResult(5, true), enemy);
                break;
        }

        Assert.Null(ai.RetaliationTarget);
        Assert.Null(character.Target);
    }

    [Fact]
    public void A_chase_beyond_the_leash_is_dropped_and_the_unit_walks_back()
    {
        // The leash is 3 and the attacker starts 2 away, so retaliation can begin. Its duration of
        // 30 s outlasts the 600 frames, or 10 s, allowed below, so running out of time can't be
        // what ends the chase.
        var ai = Soldier(_arena.Player, new Vector3(-10f, 0f, 0f), a =>
        {
            a._searchForTargetRadius = 0f;
            a._aggroRadius = 3f;
            a._retaliationDuration = 30f;
        });
        // High health keeps the attacker alive, since its death could also clear the target.
        var attacker = BattleFixture.Fighter(_arena.Rival, new Vector3(-12f, 0f, 0f), c => c.MaxHealth = 5000);
        var character = ai.GetComponent<BattleCharacter>()!;
        character.ApplyHit(new HitInfo(0f, 1), attacker);
        Assert.Same(attacker, ai.RetaliationTarget);

        // the attacker runs off and the unit follows it past the leash
        attacker.Transform.Position = new Vector3(10f, 0f, 5f);
        var dropped = BattleFixture.FramesUntil(() => ai.RetaliationTarget is null, 600);

        Assert.True(dropped > 0);
        Assert.Null(character.Target);
    }

    /// <summary>
    /// The squared new distance plus 2.25, which is 1.5 squared, must be strictly less than the
    /// squared current distance. The first row sits exactly on the limit: 6.25 against 6.25 keeps
    /// the old target.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f, false)] // 4 + 2.25 is not below 6.25
    [InlineData(5f, 4f, true)]    // 16 + 2.25 < 25
    public void A_newly_seen_enemy_replaces_the_target_only_when_clearly_nearer(float currentDistance, float newDistance, bool switches)
    {
        // No patrol, zero speed and the longest reach keep everyone in place, so the distances
        // stay as given.
        var ai = Soldier(_arena.Player, new Vector3(-10f, 0f, 0f), a => a._patrol = false, c => c.AttackRange = BattleCharacter.AttackRangeType.FarRange);
        var character = ai.GetComponent<BattleCharacter>()!;
        character.SceneObject.GetComponent<NavMeshAgent>()!.Speed = 0f;
        var first = BattleFixture.Fighter(_arena.Rival, new Vector3(-10f, 0f, currentDistance), c => c.MaxHealth = 5000);
        first.SceneObject.GetComponent<NavMeshAgent>()!.Speed = 0f;
        BattleFixture.Frames(3);
        // The first enemy must already be the target before the second appears, or the test would
        // show a first choice instead of a switch.
        Assert.Same(first, character.Target);

        var second = BattleFixture.Fighter(_arena.Rival, new Vector3(-10f, 0f, -newDistance), c => c.MaxHealth = 5000);
        second.SceneObject.GetComponent<NavMeshAgent>()!.Speed = 0f;
        BattleFixture.Frames(20);

        Assert.Same(switches ? second : first, character.Target);
    }

    [Fact]
    public void A_lone_unit_of_a_line_holds_straight_towards_the_enemy()
    {
        var ai = Soldier(_arena.Player, new Vector3(-8f, 0f, 0f), character: c => c.MaxHealth = 300);

        // The distance is measured from the base at -10, not from the unit at -8, which would give
        // 4 instead of 2. Being alone in its line, the unit gets no sideways offset.
        var point = ai.ComputeTideFormationPosition(_arena.Player, _arena.Rival);

        // the player's base is at x -10, the rival's at +10, front line 12 out
        Assert.Equal(2f, point.X, 1);
        Assert.Equal(0f, point.Z, 1);
    }

    [Fact]
    public void A_unit_on_its_own_half_holds_the_line_while_the_tide_forbids_crossing()
    {
        // The tide cycle is what holds units on their own half, even though the side is set to
        // attack.
        _arena.Level.SceneObject.AddComponent<WaterTideCycle>();
        var ai = Soldier(_arena.Player, new Vector3(-9f, 0f, 6f), character: c => c.AttackRange = BattleCharacter.AttackRangeType.FarRange);
        _arena.Player.OffensiveMode = true;

        // Distances are squared here: 0.3 means within about 0.55 of the point.
        var arrived = BattleFixture.FramesUntil(() => Vector3Utils.SqrDistanceXZ(ai.Transform.Position, ai.TideFormationPosition) <= 0.3f, 600);

        Assert.True(arrived > 0);
        Assert.False(ai.IsPatrolling);
        // The long reach puts the unit in a line about 7 out from its base, behind the front line
        // at 12.
        Assert.InRange(Vector3Utils.DistanceXZ(ai.TideFormationPosition, _arena.Player.Transform.Position), 6.5f, 7.5f);
        // Two more seconds show that it stays there instead of passing through.
        BattleFixture.Frames(120);
        Assert.True(Vector3Utils.SqrDistanceXZ(ai.Transform.Position, ai.TideFormationPosition) <= 0.3f);
    }

    [Fact]
    public void An_intruder_releases_the_tide_line_to_defend()
    {
        _arena.Level.SceneObject.AddComponent<WaterTideCycle>();
        var ai = Soldier(_arena.Player, new Vector3(-9f, 0f, 6f));
        _arena.Player.OffensiveMode = true;
        BattleFixture.Frames(5);
        // Confirms the unit is held by the tide before the intruder comes, so the target below is
        // a real release.
        Assert.False(ai.IsPatrolling);

        AddIntruders(1);
        BattleFixture.Frames(5);

        Assert.Same(_arena.Player.IntruderUnits[0].BattleCharacter, ai.GetComponent<BattleCharacter>()!.Target);
    }

    [Fact]
    public void An_attacking_side_patrols_around_the_enemy_base_and_a_non_patrolling_unit_stays()
    {
        var walker = Soldier(_arena.Player, new Vector3(-10f, 0f, -3f), a => a._searchForTargetRadius = 0f);
        var guard = Soldier(_arena.Player, new Vector3(-10f, 0f, 3f), a =>
        {
            a._searchForTargetRadius = 0f;
            a._patrol = false;
        });
        // Lets both units run while the side still defends, so the change of mode reaches them as
        // a switch.
        BattleFixture.Frames(2);
        _arena.Player.OffensiveMode = true;
        BattleFixture.Frames(60);

        // half a second after the switch it sets off for a point near the enemy base
        Assert.True(walker.IsPatrolling);
        var navigator = walker.GetComponent<Navigator>()!;
        Assert.True(navigator.IsMoving);
        // The walker starts about 20 from the enemy base, so a goal within 10.5 of it can't be a
        // point around its own.
        Assert.InRange(Vector3Utils.DistanceXZ(navigator.TargetPosition, _arena.Rival.Transform.Position), 0f, 10.5f);
        Assert.False(guard.IsPatrolling);
        Assert.Equal(-10f, guard.Transform.Position.X, 1);
    }
}
