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
        Assert.True(NavMesh.SamplePosition(castle.Position + (castle.Forward * 4f), out var hit, 2f, filter), "ground before the gate of " + side.SceneObject.Name);
        return hit.Position;
    }

    private static NavMeshPathStatus PathStatus(Vector3 from, Vector3 to, NavigatorSize size)
    {
        var path = new NavMeshPath();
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
        var low = high - WaterTide.HighHeight + WaterTide.LowHeight;
        var filter = Navigation.Instance.GetQueryFilter(NavigatorSize.Medium, false);

        foreach (var side in new[] { Level.Player!, Level.Rival! })
        {
            Assert.True(NavMesh.SamplePosition(side.Castle!.Transform.Position + (side.Castle.Transform.Forward * 4f), out var meadow, 2f, filter));
            Assert.InRange(meadow.Position.Y, MathF.Max(high, UnitCharacter.TideSafeHeight), high + 0.5f);
        }

        tide.IsHigh = false;
        Seconds(4f);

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
            furthest = MathF.Max(furthest, soldier.Transform.Position.Z);
        }

        // the enemy island's beach begins 5 m past the middle of the strait
        Assert.True(reaches == furthest > 5f, "from " + start + " got as far as z " + furthest);
    }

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
            turns += elapsed <= arena.GetComponent<ArenaLevel>()!.BattleDuration ? 1 : 0;
        }

        Assert.InRange(turns, 3, 12);
        Assert.NotNull(water.Transform.Parent!.SceneObject.GetComponentInParent<NavMeshBuilder>(includeInactive: true));
    }
}
