/*
 * Puts hand-built towers into an arena and checks how they pick targets, shoot, answer blows on
 * their side's hero and drive the range ring and the danger frame. Tower builds the object under a
 * side, and Unit and Intruder place fighters near it. Tower assigns no range trigger, so in most
 * tests a unit is in range because AddTarget was called, whatever its position; distance then
 * decides which one is nearest. The parked-tower test uses a real collider instead. Frames are
 * stepped by hand, sixty to the second.
 */
using System.Numerics;
using Game.Tests.Battle;

namespace Game.Tests.Buildings;

[Collection("World")]
public sealed class BattleTowerTests : GameDataScope
{
    private readonly BattleFixture _arena;

    public BattleTowerTests()
    {
        _arena = new BattleFixture(withNavigation: false);
        // An endless clock keeps the battle from running out while frames are stepped; the plating
        // test sets its own time afterwards.
        _arena.Level.BattleTimeLeft = float.PositiveInfinity;
    }

    private static BattleTower Tower(Competitor side, Vector3 position, bool isCastle = false, int power = 5)
    {
        var obj = new SceneObject("Tower");
        // The object stays inactive until it is fully assembled, so its components wake with their
        // side, data, castle flag and action already in place. Activating it earlier would wake
        // them half configured.
        obj.SetActive(false);
        obj.Transform.SetParent(side.Transform, worldPositionStays: false);
        obj.Transform.Position = position;
        var building = obj.AddComponent<Building>();
        building.Data = Building("Tower", isCastle ? BuildingData.CategoryType.Castle : BuildingData.CategoryType.Defense);
        var tower = obj.AddComponent<BattleTower>();
        tower.IsCastle = isCastle;
        tower.AttackPowerBase = power;
        var shot = new SceneObject("Shot");
        shot.Transform.SetParent(obj.Transform, worldPositionStays: false);
        var action = shot.AddComponent<BattleAction>();
        action.ExecuteBehaviours.Add(new BattleAction.ApplyHit(new HitInfo(1f)));
        tower.BattleAction = action;
        obj.SetActive(true);
        return tower;
    }

    private UnitCharacter Intruder(float x, float z, bool hero = false) => Unit(_arena.Rival, x, z, hero);

    private static UnitCharacter Unit(Competitor side, float x, float z, bool hero = false)
    {
        // A thousand health lets a unit outlive several seconds of shots at power 5, so a test can
        // measure the damage without losing its target.
        var unit = BattleFixture.Fighter(side, new Vector3(x, 0f, z), c => c.MaxHealth = 1000).GetComponent<UnitCharacter>()!;
        if (hero)
        {
            unit.IsHero = true;
        }

        return unit;
    }

    /// <summary>A range ring built in code: one child per colour, each with a line.</summary>
    private static UICastleRange RangeDisplay(BattleTower tower)
    {
        var obj = new SceneObject("Range Display");
        obj.SetActive(false);
        obj.Transform.SetParent(tower.Transform, worldPositionStays: false);
        var display = obj.AddComponent<UICastleRange>();
        // GetNames returns the names in order of value, so a ring's index in RangeColors matches
        // its ColorType value. The ring tests index the list that way.
        foreach (var name in Enum.GetNames<UICastleRange.ColorType>())
        {
            var ring = new SceneObject(name);
            ring.Transform.SetParent(obj.Transform, worldPositionStays: false);
            ring.AddComponent<LineRenderer>();
            display.RangeColors.Add(ring);
        }

        obj.SetActive(true);
        tower.UICastleRange = display;
        return display;
    }

    /// <summary>
    /// The forced state of the danger frame is read from the logging HUD, so the cast fails at once
    /// if another kind of HUD is current.
    /// </summary>
    private static LogBattleHud Hud => (LogBattleHud)LogBattleHud.Current;

    [Fact]
    public void The_tower_shoots_the_nearest_soldier_the_first_come_on_a_tie_and_a_hero_only_when_alone()
    {
        var tower = Tower(_arena.Player, Vector3.Zero);
        var hero = Intruder(1f, 0f, hero: true);
        var far = Intruder(4f, 0f);
        var near = Intruder(0f, 3f);
        var tie = Intruder(-3f, 0f);

        // The distances are 1 for the hero, 4 for far and 3 for both near and tie. The hero comes
        // first and stands closest, yet must be passed over; near wins the tie because it was
        // added before the other.
        foreach (var unit in new[] { hero, far, near, tie })
        {
            tower.AddTarget(unit);
        }

        // Adding units does not re-aim a tower that already has a target, so the choice among the
        // four has to be asked for.
        tower.UpdateTarget();
        Assert.Same(near, tower.Target);

        // From here no UpdateTarget is called: removing the current target makes the tower choose
        // again by itself, down to the hero and then to nothing.
        tower.RemoveTarget(near);
        Assert.Same(tie, tower.Target);

        tower.RemoveTarget(tie);
        tower.RemoveTarget(far);
        Assert.Same(hero, tower.Target);

        tower.RemoveTarget(hero);
        Assert.Null(tower.Target);
    }

    [Fact]
    public void In_battle_the_tower_keeps_shooting_its_target_with_its_sides_power()
    {
        var tower = Tower(_arena.Player, Vector3.Zero, power: 5);
        var unit = Intruder(2f, 0f);
        tower.AddTarget(unit);
        var health = unit.BattleCharacter.Health;

        BattleFixture.Frames(60 * 3);

        // One shot takes 5, the base power at multiplier 1, so a loss above 5 proves at least a
        // second shot.
        Assert.True(unit.BattleCharacter.Health < health - 5, "more than one shot lands in three seconds");

        // The target is still in range and alive, so unchanged health over the next three seconds
        // can only mean that the end of the battle stopped the shooting.
        _arena.Level.State = ArenaLevel.StateType.End;
        health = unit.BattleCharacter.Health;
        BattleFixture.Frames(60 * 3);
        Assert.Equal(health, unit.BattleCharacter.Health);
    }

    /// <summary>
    /// Halves go to the even neighbour: 0.5 times 5 is 2.5 and gives 2, while 0.7 times 5 is 3.5
    /// and gives 4. Rounding halves up would turn the middle row into 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 5, 5)]
    [InlineData(0.5f, 5, 2)] // 2.5 rounds to even
    [InlineData(0.7f, 5, 4)]
    public void Attack_power_is_the_base_times_the_sides_multiplier(float mult, int power, int expected)
    {
        var tower = Tower(_arena.Rival, Vector3.Zero, power: power);
        _arena.Rival.DamageMult = mult;

        Assert.Equal(expected, tower.AttackPower);
    }

    [Theory]
    [InlineData(181f, true)]
    [InlineData(180f, false)]
    public void A_castle_is_plated_only_while_more_than_half_the_battle_is_left(float timeLeft, bool plated)
    {
        var tower = Tower(_arena.Player, Vector3.Zero, isCastle: true);
        _arena.Level.BattleTimeLeft = timeLeft;

        // The frame gives the castle a chance to judge its plating by the new time. Starting from
        // 181 leaves a full second of margin, so the time this frame uses cannot carry the first
        // row over the limit.
        BattleFixture.Frames(1);

        Assert.Equal(plated, tower.Building.IsPlated);
    }

    [Fact]
    public void Attacks_on_a_tower_hit_its_building()
    {
        var tower = Tower(_arena.Player, Vector3.Zero);

        Assert.Same(tower.Building, ((IBattleTargetProvider)tower).BattleTarget);
    }

    /// <summary>
    /// Names who deals the blow. The out-of-range hero stands at the same spot as the in-range one;
    /// the difference is that it is never handed to AddTarget.
    /// </summary>
    public enum Striker
    {
        EnemyHeroInRange,
        EnemyHeroOutOfRange,
        EnemySoldier,
    }

    /// <summary>
    /// The first row meets every condition for turning: an enemy hero, in range, dealing damage
    /// above zero to the castle's own hero. Each later row breaks one of them, so a failing row
    /// points at the condition that was lost.
    /// </summary>
    [Theory]
    [InlineData(Striker.EnemyHeroInRange, true, 6, false, true)]
    [InlineData(Striker.EnemyHeroOutOfRange, true, 6, false, false)]
    [InlineData(Striker.EnemySoldier, true, 6, false, false)]
    [InlineData(Striker.EnemyHeroInRange, false, 6, false, false)] // a soldier of the castle's side was struck
    [InlineData(Striker.EnemyHeroInRange, true, 0, false, false)] // a blow that dealt nothing
    [InlineData(Striker.EnemyHeroInRange, true, 6, true, false)] // a regeneration is no attack
    public void A_castle_turns_on_the_enemy_hero_in_its_range_that_strikes_its_hero(Striker striker, bool victimIsHero, int value, bool regen, bool turns)
    {
        var castle = Tower(_arena.Player, Vector3.Zero, isCastle: true);
        var ownHero = Unit(_arena.Player, -1f, 0f, hero: victimIsHero);
        var soldier = Intruder(1f, 0f);
        var enemyHero = Intruder(2f, 0f, hero: true);
        var enemySoldier = Intruder(3f, 0f);
        castle.AddTarget(soldier);
        castle.AddTarget(enemySoldier);
        if (striker != Striker.EnemyHeroOutOfRange)
        {
            castle.AddTarget(enemyHero);
        }

        BattleFixture.Frames(1);
        // The castle has to start on the soldier, which is preferred to the hero, or the change of
        // target checked below would prove nothing.
        Assert.Same(soldier, castle.Target);

        var source = striker == Striker.EnemySoldier ? enemySoldier.BattleCharacter : enemyHero.BattleCharacter;
        // No real blow is struck. The hit is announced straight to the side, which lets the test
        // choose the value and the regeneration flag freely.
        _arena.Player.NotifyUnitHit(ownHero, new HitResult(value, regen), source);

        Assert.Same(turns ? enemyHero : soldier, castle.Target);
    }

    [Fact]
    public void A_tower_that_is_no_castle_ignores_blows_on_its_sides_hero()
    {
        var tower = Tower(_arena.Player, Vector3.Zero);
        var ownHero = Unit(_arena.Player, -1f, 0f, hero: true);
        var soldier = Intruder(1f, 0f);
        var enemyHero = Intruder(2f, 0f, hero: true);
        tower.AddTarget(soldier);
        tower.AddTarget(enemyHero);
        BattleFixture.Frames(1);

        // This repeats the blow that makes a castle turn, with the same positions and value, so
        // the castle flag is what separates the two outcomes.
        _arena.Player.NotifyUnitHit(ownHero, new HitResult(6, false), enemyHero.BattleCharacter);

        Assert.Same(soldier, tower.Target);
    }

    [Fact]
    public void The_rivals_castle_shows_what_it_aims_at_and_holds_the_danger_frame_while_it_aims_at_a_hero()
    {
        var castle = Tower(_arena.Rival, Vector3.Zero, isCastle: true);
        var display = RangeDisplay(castle);
        var playerHero = Unit(_arena.Player, 2f, 0f, hero: true);
        var playerSoldier = Unit(_arena.Player, 1f, 0f);
        BattleFixture.Frames(1);
        Assert.Equal(castle.Range, display.Radius);

        // The steps share one castle and must run in this order, each starting from the state the
        // last one left. The hero is aimed at first and kept when the soldier arrives;
        // UpdateTarget then prefers the soldier; removing the soldier brings the hero back;
        // removing the hero leaves no target, shown as Warning.
        var steps = new (Action Act, UICastleRange.ColorType Shown, bool Held)[]
        {
            (() => castle.AddTarget(playerHero), UICastleRange.ColorType.Danger, true),
            (() => castle.AddTarget(playerSoldier), UICastleRange.ColorType.Danger, true), // a second unit does not re-aim
            (castle.UpdateTarget, UICastleRange.ColorType.Safe, false),
            (() => castle.RemoveTarget(playerSoldier), UICastleRange.ColorType.Danger, true),
            (() => castle.RemoveTarget(playerHero), UICastleRange.ColorType.Warning, false),
        };

        foreach (var (act, shown, held) in steps)
        {
            act();
            Assert.Equal(shown, display.Color);
            Assert.Equal(shown == UICastleRange.ColorType.Danger, display.RangeColors[(int)UICastleRange.ColorType.Danger].ActiveSelf);
            // Exactly one ring may be lit, so a colour change has to switch the previous ring off
            // as well.
            Assert.Equal(1, display.RangeColors.Count(ring => ring.ActiveSelf));
            Assert.Equal(held, Hud.IsDangerFrameForced);
        }
    }

    [Fact]
    public void The_players_castle_leaves_the_danger_frame_alone_and_a_fallen_rival_castle_releases_it()
    {
        var own = Tower(_arena.Player, Vector3.Zero, isCastle: true);
        var rivalHero = Intruder(1f, 0f, hero: true);
        own.AddTarget(rivalHero);
        // A player's castle aiming at a hero is no danger to the player, so the frame stays
        // unforced.
        Assert.False(Hud.IsDangerFrameForced);

        var rivalCastle = Tower(_arena.Rival, new Vector3(20f, 0f, 0f), isCastle: true);
        var playerHero = Unit(_arena.Player, 21f, 0f, hero: true);
        BattleFixture.Frames(1);
        rivalCastle.AddTarget(playerHero);
        Assert.True(Hud.IsDangerFrameForced);

        // The hero is never removed from the castle's targets, so the release has to come from the
        // castle's own end and not from re-aiming. The frame after it lets the destruction take
        // effect.
        EngineObject.Destroy(rivalCastle.SceneObject);
        BattleFixture.Frames(1);
        Assert.False(Hud.IsDangerFrameForced);
    }

    [Fact]
    public void The_rivals_castle_ring_fades_in_while_the_players_hero_is_on_the_rivals_island()
    {
        var castle = Tower(_arena.Rival, Vector3.Zero, isCastle: true);
        var display = RangeDisplay(castle);
        _arena.Rival.Castle = castle.Building;
        var hero = Unit(_arena.Player, 2f, 0f, hero: true);
        var soldier = Unit(_arena.Player, 3f, 0f);
        _arena.Player.HeroCharacter = hero;
        BattleFixture.Frames(1);
        Assert.Equal(0f, display.Alpha);

        // Entering the territory is reported by hand. The soldier goes first to show that a unit
        // other than the side's HeroCharacter leaves the ring hidden; forty frames, two thirds of
        // a second, are ample for a fade to finish.
        _arena.Rival.OnTerritoryEnter(soldier);
        BattleFixture.Frames(40);
        Assert.Equal(0f, display.Alpha);

        _arena.Rival.OnTerritoryEnter(hero);
        BattleFixture.Frames(40);
        Assert.Equal(1f, display.Alpha);
        var line = display.RangeColors[0].GetComponent<LineRenderer>()!;
        Assert.Equal(UICastleRange.RingPoints, line.PositionCount);
        // Height is left out, since the ring's radius is measured in the ground plane; the
        // tolerance absorbs float error from placing the points.
        Assert.Equal(castle.Range, new Vector2(line.GetPosition(0).X, line.GetPosition(0).Z).Length(), 1e-4f);

        _arena.Rival.OnTerritoryExit(hero);
        BattleFixture.Frames(40);
        Assert.Equal(0f, display.Alpha);
        Assert.Equal(0f, line.StartColor.A);
    }

    /// <summary>A figure with idle and attack clips, as the units' figures have.</summary>
    private static ActorAnimation Figure(BattleTower tower)
    {
        // Clips last one second, so the playing speed is the inverse of the attack time: an attack
        // of half a second needs speed 2.
        static AnimationClip Clip(string name, AnimationWrapMode wrap) =>
            AnimationClip.Create(name, wrap, 1f, new AnimationBinding("Pose", AnimatedProperty.Position, CurveInterpolation.Linear, [0f, 0f, 0f, 0f], [1f, 0f, 1f, 0f]));

        var root = new SceneObject("Figure");
        root.SetActive(false);
        root.Transform.SetParent(tower.Transform, worldPositionStays: false);
        new SceneObject("Pose").Transform.SetParent(root.Transform, false);
        root.AddComponent<Animator>();
        var player = root.AddComponent<SimpleAnimation>();
        // The states are added after the root wakes, so there would be nothing to play
        // automatically at activation.
        player.PlayAutomatically = false;
        root.AddComponent<ActorFX>();
        var animation = root.AddComponent<ActorAnimation>();
        root.SetActive(true);
        player.AddState(Clip("Default", AnimationWrapMode.Loop), "Default");
        player.AddState(Clip("Attack", AnimationWrapMode.Once), "Attack");
        tower.UnitActorAnimation = animation;
        return animation;
    }

    [Theory]
    [InlineData(-3f, true)]
    [InlineData(3f, false)]
    public void A_towers_figure_idles_then_shoots_at_the_attack_speed_facing_its_target(float targetX, bool flipped)
    {
        var tower = Tower(_arena.Player, Vector3.Zero);
        var figure = Figure(tower);
        BattleFixture.Frames(1);
        Assert.Equal(ActorAnimation.IdleHash, figure.CurrentStateHash);

        tower.AddTarget(Intruder(targetX, 0f));
        BattleFixture.Frames(2);

        Assert.Equal(ActorAnimation.AttackHash, figure.CurrentStateHash);
        Assert.Equal(2f, figure.GetComponent<SimpleAnimation>()!.GetState("Attack")!.Speed); // a 0.5 s attack
        // A target to the left, at negative x, mirrors the figure through a negative x scale; one
        // to the right leaves it unmirrored.
        Assert.Equal(flipped, figure.Transform.LocalScale.X < 0f);
    }

    [Fact]
    public void A_tower_prepared_while_parked_wakes_with_its_range_ready_and_sees_intruders_come_and_go()
    {
        var holder = new SceneObject("Stock");
        holder.SetActive(false);
        var obj = new SceneObject("Tower");
        obj.Transform.SetParent(holder.Transform, worldPositionStays: false);
        var building = obj.AddComponent<Building>();
        building.Data = Building("Tower", BuildingData.CategoryType.Defense);
        var tower = obj.AddComponent<BattleTower>();
        var range = new SceneObject("Range");
        range.Transform.SetParent(obj.Transform, worldPositionStays: false);
        tower.RangeTrigger = range.AddComponent<SphereCollider>();
        tower.RangeTrigger.Radius = 3f;

        // The holder is inactive, so the tower has not woken yet. Prepare must attach the range
        // listeners in this parked state.
        ParkedCopies.Prepare(obj);
        var listener = range.GetComponent<BattleTower.RangeTriggerListener>();
        Assert.NotNull(listener);
        Assert.Same(tower, listener.MainScript);
        Assert.NotNull(range.GetComponent<SafeCompositeTrigger.TriggerListener>());

        // Moving under the active side is what wakes the tower. Waking must reuse the prepared
        // listeners, since a second set could report each intruder twice.
        obj.Transform.SetParent(_arena.Player.Transform, worldPositionStays: true);
        Assert.Same(listener, Assert.Single(range.GetComponents<BattleTower.RangeTriggerListener>()));
        Assert.Single(range.GetComponents<SafeCompositeTrigger.TriggerListener>());

        // With a range radius of 3, an intruder at 10 is outside and one at 1 is inside. Two
        // frames after each move let the trigger notice it.
        var intruder = Intruder(10f, 0f);
        BattleFixture.Frames(2);
        Assert.Empty(tower.TargetsInRange);

        intruder.Transform.Position = new Vector3(1f, 0f, 0f);
        BattleFixture.Frames(2);
        Assert.Equal([intruder], tower.TargetsInRange);

        intruder.Transform.Position = new Vector3(10f, 0f, 0f);
        BattleFixture.Frames(2);
        Assert.Empty(tower.TargetsInRange);
    }
}
