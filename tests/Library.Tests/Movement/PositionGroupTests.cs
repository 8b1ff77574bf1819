/*
 * Checks how a position group hands out places to navigators and takes them back. Group creates
 * the places in the order given and Unit creates a navigator at a chosen point; Add then either
 * returns a record with the assigned waypoint or refuses. The tests cover the limit on navigators,
 * choice by distance or at random, and the exclusion of inactive or unproven places. The
 * accessibility test also needs navigation data, which it adds to the level built by the
 * constructor.
 */
using System.Numerics;

namespace Library.Tests.Movement;

[Collection("World")]
public sealed class PositionGroupTests : FreshStateTest<LibraryState>
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the level is built again before every one of
    /// them.
    /// </summary>
    public PositionGroupTests()
    {
        LevelFixture.Build();
    }

    /// <summary>
    /// The order of the points becomes the index order of NavPositions, which some tests rely on. A
    /// maxNavigator of 0 sets no limit, leaving the number of usable places as the only bound.
    /// </summary>
    private static NavigationPositionGroup Group(bool checkAccessibility, int maxNavigator, params Vector3[] points)
    {
        var group = new SceneObject("Group").AddComponent<NavigationPositionGroup>();
        group.CheckPositionsAccessibility = checkAccessibility;
        group.MaxNavigator = maxNavigator;
        foreach (var point in points)
        {
            var spot = new SceneObject("Spot").Transform;
            spot.Position = point;
            group.AddPosition(spot);
        }

        return group;
    }

    private static RecordingNavigator Unit(Vector3 position)
    {
        var navigator = new SceneObject("Unit").AddComponent<RecordingNavigator>();
        navigator.Position = position;
        return navigator;
    }

    [Fact]
    public void The_limit_fills_the_group_before_its_positions_run_out()
    {
        // Three places but a limit of two, so the third request must be refused although a place
        // is still free.
        var group = Group(false, 2, new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f));

        Assert.True(group.Add(Unit(Vector3.Zero), out _));
        Assert.True(group.Add(Unit(Vector3.Zero), out _));

        Assert.True(group.IsFull);
        Assert.False(group.Add(Unit(Vector3.Zero), out var none));
        Assert.Null(none);
    }

    [Fact]
    public void The_closest_free_position_is_given_and_a_navigator_keeps_its_own_record()
    {
        var group = Group(false, 0, new Vector3(5f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f));
        // From 0.2 the places at 5, 1 and -1 are 4.8, 0.8 and 1.2 away. The unit gets 1, and the
        // next navigator from the same spot gets -1.
        var unit = Unit(new Vector3(0.2f, 0f, 0f));

        Assert.True(group.Add(unit, out var first));
        Assert.Equal(new Vector3(1f, 0f, 0f), first!.Waypoint!.Pos);
        Assert.True(group.Add(unit, out var again));
        // Asking again returns the same record and uses up no further place, so the count stays at
        // 2 of 3.
        Assert.Same(first, again);
        Assert.Equal(2, group.CountPosAvailable);

        Assert.True(group.Add(Unit(new Vector3(0.2f, 0f, 0f)), out var second));
        Assert.Equal(new Vector3(-1f, 0f, 0f), second!.Waypoint!.Pos);

        // Removal both stops the navigator and frees its place: the count had dropped to 1 after
        // the second navigator and returns to 2.
        Assert.True(group.Remove(unit));
        Assert.Equal("stop", unit.Orders[^1]);
        Assert.Equal(2, group.CountPosAvailable);
    }

    [Fact]
    public void An_inactive_position_is_never_given()
    {
        var group = Group(false, 0, new Vector3(1f, 0f, 0f), new Vector3(9f, 0f, 0f));
        group.NavPositions[0].Transform!.SceneObject.SetActive(false);

        Assert.True(group.Add(Unit(Vector3.Zero), out var info));
        Assert.Equal(new Vector3(9f, 0f, 0f), info!.Waypoint!.Pos);
        // The inactive place is still unoccupied, yet it must not be offered as a last resort.
        Assert.False(group.Add(Unit(Vector3.Zero), out _));
    }

    [Fact]
    public void With_the_check_on_only_positions_proven_reachable_are_given()
    {
        LevelFixture.AddData();
        var group = Group(true, 0, LevelFixture.East, LevelFixture.North);

        // With the check on, places count as unreachable until a refresh has found a path to them,
        // so the group refuses navigators at first.
        Assert.False(group.IsAccessible);
        Assert.False(group.Add(Unit(LevelFixture.West), out _));

        Assert.Equal(1, group.RefreshAccessiblePositions(LevelFixture.West, new NavMeshPath()));
        Assert.True(group.IsAccessible);
        Assert.True(group.NavPositions[0].IsAccessible);
        Assert.False(group.NavPositions[1].IsAccessible);
        // The result counts places newly proven by this call, not the total: the first refresh
        // finds East and returns 1, the second finds nothing new and returns 0.
        Assert.Equal(0, group.RefreshAccessiblePositions(LevelFixture.West, new NavMeshPath()));

        Assert.True(group.Add(Unit(LevelFixture.West), out var info));
        Assert.Equal(LevelFixture.East, info!.Waypoint!.Pos);
        Assert.False(group.Add(Unit(LevelFixture.West), out _));
    }

    [Fact]
    public void Random_choice_draws_from_the_usable_positions_in_list_order()
    {
        var group = Group(false, 0, new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f));
        group.Distribution = NavigationPositionGroup.DistributionType.Random;
        // Seeding twice with the same value makes the group's draw repeat the one taken here. This
        // holds only if nothing between the second seeding and the choice, such as creating the
        // unit, draws a number.
        GlobalRandom.InitState(7);
        var expected = GlobalRandom.Range(0, 3);
        GlobalRandom.InitState(7);

        Assert.True(group.Add(Unit(Vector3.Zero), out var info));
        Assert.Equal(group.NavPositions[expected].Pos, info!.Waypoint!.Pos);
    }
}
