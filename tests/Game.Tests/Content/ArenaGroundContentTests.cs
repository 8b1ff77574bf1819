/*
 * Checks the training level's terrain, water and navigation mesh together: where units can walk at
 * high and low tide, and what happens to those caught by the turn. The constructor loads the start
 * scene and steps frames until the level is ready. The tests switch WaterTide.IsHigh and then run
 * Seconds, because water and navigation need frames to follow. BeforeGate, OnSpit and PathStatus
 * query the mesh as it stands at the call, so points that are dry only at low tide must be sampled
 * after the water has fallen.
 */
using System.Numerics;

namespace Game.Tests.Content;

/// <summary>The first training level's ground as the start scene opens it: the tide decides whether the islands are joined.</summary>
[Collection("World")]
public sealed class ArenaGroundContentTests : FreshStateTest<GameState>
{
    private readonly TemporaryDataFolder _folder;
    private readonly ContentDatabase _content;

    public ArenaGroundContentTests()
    {
        EngineServices.Install();
        _folder = new TemporaryDataFolder();
        ShellServices.UI = new PlainGameUI();
        CrashReport.Metadata = new CrashMetadata(_folder.Path);
        Settings.Device = static () => new DeviceInfo(3000, 4, 1440, 3200);
        _content = RepositoryContent.Install();
        Localization.Load(_content.Root);
        SceneLoader.Load(StartSceneTests.StartScene);
        // The level finishes loading over several frames; the cap of 600 keeps a failed load from
        // looping forever.
        for (var i = 0; i < 600 && !GameLevel.IsLoaded; i++)
        {
            World.Frame(1f / 60f);
        }
    }

    private static ArenaLevel Level => GameLevel<ArenaLevel>.Current!;

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            RepositoryContent.Uninstall();
            _folder.Dispose();
        }

        base.Dispose(disposing);
    }

    private static void Seconds(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            World.Frame(1f / 60f);
        }
    }

    /// <summary>A walkable point a few metres in front of the side's castle gate.</summary>
    private static Vector3 BeforeGate(Competitor side)
    {
        var castle = side.Castle!.Transform;
        var filter = Navigation.Instance.GetQueryFilter(NavigatorSize.Medium, false);
        // The point 4 m out is snapped to the mesh within 2 m, so callers get a position that
        // paths can start from or end at. A miss fails here, with the side's name, and not later
        // as a missing path.
        Assert.True(NavMesh.SamplePosition(castle.Position + (castle.Forward * 4f), out var hit, 2f, filter), "ground before the gate of " + side.SceneObject.Name);
        return hit.Position;
    }

    private static NavMeshPathStatus PathStatus(Vector3 from, Vector3 to, NavigatorSize size)
    {
        var path = new NavMeshPath();
        // The result is read from the path object, not from the call's return value. A route that
        // stops at the shore is partial, which is why the callers compare with Complete.
        NavMesh.CalculatePath(from, to, Navigation.Instance.GetQueryFilter(size, false), path);
        return path.Status;
    }

    [Theory]
    [InlineData(NavigatorSize.Small)]
    [InlineData(NavigatorSize.Medium)]
    [InlineData(NavigatorSize.Large)]
    public void The_islands_are_joined_at_low_tide_only_and_each_island_stays_walkable(NavigatorSize size)
    {
        var tide = Level.WaterTideCycle!.WaterTide!;
        var home = BeforeGate(Level.Player!);
        var enemy = BeforeGate(Level.Rival!);
        var outerSlot = Level.Player!.Districts[2].BuildingSlots[0].Transform.Position;

        Assert.NotEqual(NavMeshPathStatus.Complete, PathStatus(home, enemy, size));
        Assert.Equal(NavMeshPathStatus.Complete, PathStatus(home, outerSlot + new Vector3(0f, 0f, 1.5f), size));

        // The switch only starts the change. The 4 s for falling and 7 s for rising let the water
        // settle and the navigation catch up before paths are asked for again.
        tide.IsHigh = false;
        Seconds(4f);

        Assert.Equal(NavMeshPathStatus.Complete, PathStatus(home, enemy, size));

        tide.IsHigh = true;
        Seconds(7f);

        Assert.NotEqual(NavMeshPathStatus.Complete, PathStatus(home, enemy, size));
    }

    [Fact]
    public void The_meadows_stay_above_the_high_water_and_the_shore_lies_between_the_water_levels()
    {
        var tide = Level.WaterTideCycle!.WaterTide!;
        var high = tide.Transform.Position.Y;
        // The water stands high here, so its low level is found by taking off the high offset and
        // adding the low one, without moving the tide.
        var low = high - WaterTide.HighHeight + WaterTide.LowHeight;
        var filter = Navigation.Instance.GetQueryFilter(NavigatorSize.Medium, false);

        foreach (var side in new[] { Level.Player!, Level.Rival! })
        {
            Assert.True(NavMesh.SamplePosition(side.Castle!.Transform.Position + (side.Castle.Transform.Forward * 4f), out var meadow, 2f, filter));
            Assert.InRange(meadow.Position.Y, MathF.Max(high, UnitCharacter.TideSafeHeight), high + 0.5f);

            // no crest of the swell at high water laps over the meadow's edge
            var surface = tide.GetComponent<WaterSurface>()!;
            // The edge lies 2 m beyond the sampled meadow point, about 6 m before the castle. The
            // swell is added to the still high-water level and sampled four times a second over a
            // minute.
            var edge = meadow.Position + (side.Castle.Transform.Forward * 2f);
            for (var time = 0f; time < 60f; time += 0.25f)
            {
                Assert.True(high + surface.HeightAt(edge.X, edge.Z, time) < meadow.Position.Y, "the high water's crest at " + time + " s reaches the meadow");
            }
        }

        // The beach and the bar are sampled at low water, when they are part of the walkable mesh.
        // The variable high still holds the level read earlier, so the trough check below concerns
        // high water although the tide is now out.
        tide.IsHigh = false;
        Seconds(4f);

        // nor does a trough of the swell at high water bare the beach in front of the meadow
        var swell = tide.GetComponent<WaterSurface>()!;
        foreach (var side in new[] { Level.Player!, Level.Rival! })
        {
            var castle = side.Castle!.Transform;
            Assert.True(NavMesh.SamplePosition(castle.Position + (castle.Forward * 8.8f), out var beach, 1f, filter), "the beach before the meadow of " + side.SceneObject.Name);
            Assert.InRange(beach.Position.Y, UnitCharacter.TideDrownHeight, UnitCharacter.TideSafeHeight);
            for (var time = 0f; time < 60f; time += 0.25f)
            {
                Assert.True(high + swell.HeightAt(beach.Position.X, beach.Position.Z, time) > beach.Position.Y, "the high water's trough at " + time + " s bares the beach");
            }
        }

        // The search starts 2 m up and reaches 1 m, so it can only find ground near the middle of
        // the strait and at least 1 m high.
        Assert.True(NavMesh.SamplePosition(Vector3.Zero with { Y = 2f }, out var bar, 1f, filter), "the sand bar in the middle of the strait");
        Assert.InRange(bar.Position.Y, UnitCharacter.TideDrownHeight, MathF.Min(high, UnitCharacter.TideSafeHeight));
        Assert.True(low < bar.Position.Y, "low water uncovers the bar");
    }

    [Fact]
    public void The_hero_sent_to_the_enemy_gate_at_low_tide_walks_over_the_sand_bar()
    {
        var hero = Level.Player!.HeroCharacter!;
        Level.WaterTideCycle!.WaterTide!.IsHigh = false;
        Seconds(4f);
        var start = hero.Transform.Position;

        Assert.True(hero.MoveTo(BeforeGate(Level.Rival!)));
        // The walk ends once the hero is 2 m past the middle of the strait, or after 20 s.
        // Stopping there makes the checks below describe the crossing: height within the beach
        // band and no more than 1.6 m off the centre line.
        for (var i = 0; i < 60 * 20 && hero.Transform.Position.Z < 2f; i++)
        {
            World.Frame(1f / 60f);
        }

        var position = hero.Transform.Position;
        Assert.True(position.Z >= 2f, "walked from " + start + " to " + position);
        Assert.InRange(position.Y, UnitCharacter.TideDrownHeight, UnitCharacter.TideSafeHeight);
        Assert.InRange(position.X, -1.6f, 1.6f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_attacking_sides_barracks_soldier_reaches_the_enemy_island_on_its_own_only_at_low_tide(bool highTide, bool reaches)
    {
        var player = Level.Player!;
        player.OffensiveMode = true;
        Assert.True(player.TrySetBuilding(player.Districts[2].BuildingSlots[0], _content.GetAsset<BuildingData>("data/buildings/Barracks")!));
        // The hero is among the side's units too, so the wait is for the first one that is not a
        // hero, for at most a minute. The tide is set only afterwards, and the 20 s of marching
        // are measured from then.
        for (var i = 0; i < 60 * 60 && !player.UnitCharacters.Any(unit => !unit.IsHero); i++)
        {
            World.Frame(1f / 60f);
        }

        var soldier = player.UnitCharacters.First(unit => !unit.IsHero);
        Level.WaterTideCycle!.WaterTide!.IsHigh = highTide;
        var start = soldier.Transform.Position;
        var furthest = start.Z;
        for (var i = 0; i < 60 * 20; i++)
        {
            World.Frame(1f / 60f);
            // The furthest point is kept, not the last one, so a soldier that crosses and is then
            // pushed back still counts as having reached the island.
            furthest = MathF.Max(furthest, soldier.Transform.Position.Z);
        }

        // the enemy island's beach begins 5 m past the middle of the strait
        Assert.True(reaches == furthest > 5f, "from " + start + " got as far as z " + furthest);
    }

    /// <summary>
    /// Reads the arena template and not the running level, because the training has no time limit
    /// to count turns against.
    /// </summary>
    [Fact]
    public void The_arenas_tide_turns_several_times_within_a_battle_and_its_water_moves_the_navigation()
    {
        var arena = _content.GetTemplate("templates/levels/Arena")!;
        var cycle = arena.GetComponent<WaterTideCycle>()!;
        var water = arena.GetComponentInChildren<WaterTide>(includeInactive: true)!;

        var turns = 0;
        var elapsed = 0f;
        foreach (var duration in cycle.StateDurations)
        {
            elapsed += duration;
            Assert.True(duration > WaterTideCycle.RiseLeadTime, "a phase outlasts the change that ends it");
            // A turn counts when its phase ends within the battle. With phases of 40, 40 and 40 s
            // and a battle of 100 s, the ends at 40 and 80 count and the one at 120 does not,
            // giving 2.
            turns += elapsed <= arena.GetComponent<ArenaLevel>()!.BattleDuration ? 1 : 0;
        }

        Assert.InRange(turns, 3, 12);
        Assert.NotNull(water.Transform.Parent!.SceneObject.GetComponentInParent<NavMeshBuilder>(includeInactive: true));
    }

    /// <summary>The walkable point of the side's right-hand spit at <paramref name="localX"/> out from the island's middle (the island stands 3 behind the side's origin).</summary>
    private static Vector3 OnSpit(Competitor side, float localX)
    {
        // The point is given in the side's own space, so the same numbers fit either side
        // whichever way it faces.
        var point = Vector3.Transform(new Vector3(localX, 1f, -4f), side.Transform.LocalToWorldMatrix);
        var filter = Navigation.Instance.GetQueryFilter(NavigatorSize.Medium, false);
        Assert.True(NavMesh.SamplePosition(point, out var hit, 2f, filter), "the spit at " + localX + " is walkable at low tide");
        return hit.Position;
    }

    /// <summary>
    /// The spot at 11.6 lies below the drowning height and the one at 8.8 above it. That height
    /// decides the outcome: the hero is lost to the sea in the first case and returned to dry
    /// ground in the second.
    /// </summary>
    [Theory]
    [InlineData(11.6f, true)]
    [InlineData(8.8f, false)]
    public void A_hero_out_on_a_spit_when_the_tide_comes_back_is_swept_away_from_its_low_end_and_put_ashore_from_its_high_end(float localX, bool sweptAway)
    {
        var tide = Level.WaterTideCycle!.WaterTide!;
        var hero = Level.Player!.HeroCharacter!;
        tide.IsHigh = false;
        Seconds(4f);
        var spot = OnSpit(Level.Player, localX);
        Assert.Equal(sweptAway, spot.Y < UnitCharacter.TideDrownHeight);
        Assert.InRange(spot.Y, NavMeshBuilder.LowTideMinAltitude, UnitCharacter.TideSafeHeight);

        Assert.True(hero.MoveTo(spot));
        // Distances are squared, so 0.25 means within half a metre. The walk must end before the
        // tide turns, or the hero would be caught somewhere other than the tested spot.
        for (var i = 0; i < 60 * 30 && Vector3Utils.SqrDistanceXZ(hero.Transform.Position, spot) > 0.25f; i++)
        {
            World.Frame(1f / 60f);
        }

        var stood = hero.Transform.Position;
        Assert.True(Vector3Utils.SqrDistanceXZ(stood, spot) <= 0.25f, "walked from the castle to " + stood + " on the way to " + spot);
        tide.IsHigh = true;
        Seconds(5.2f);

        Assert.Equal(sweptAway, !hero.BattleCharacter.IsValid());
        // The extremes are tracked from where the hero stood, so the drift is proven by x growing
        // more than 3 m and y sinking more than 0.3 m within 2 s.
        var furthest = stood.X;
        var lowest = stood.Y;
        for (var i = 0; i < 60 * 2; i++)
        {
            World.Frame(1f / 60f);
            furthest = MathF.Max(furthest, hero.Transform.Position.X);
            lowest = MathF.Min(lowest, hero.Transform.Position.Y);
        }

        if (sweptAway)
        {
            // carried out to sea, away from the island
            Assert.True(furthest > stood.X + 3f && lowest < stood.Y - 0.3f, "from " + stood + " only as far as x " + furthest + ", down to " + lowest);
        }
        else
        {
            var after = hero.Transform.Position;
            Assert.False(hero.BattleCharacter.IsStunned);
            // High enough to stay walkable at high tide, so the hero is not left on ground that
            // the water covers.
            Assert.True(after.Y >= NavMeshBuilder.HighTideMinAltitude, "put back on dry ground, not left at " + after);
        }
    }
}
