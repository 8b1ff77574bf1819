/*
 * Pins down what callers of a navigator may rely on: target handling, input limits, stuck
 * detection and the combined move-and-look order. Most tests put a RecordingNavigator on a new
 * scene object, set its path state by hand, advance World through Frames and then compare
 * properties or the recorded Orders. Because that navigator does not walk by itself, a test plays
 * the mover's part by changing Moving, Position or Rotation between frames. MinimalNavigator is
 * used once, to see what the base members return when a subclass adds almost nothing.
 */
using System.Numerics;

namespace Library.Tests.Movement;

/// <summary>
/// World is static and shared, so its tests must not overlap; xUnit runs classes of the same
/// collection one after another.
/// </summary>
[Collection("World")]
public sealed class NavigatorContractTests : FreshStateTest<LibraryState>
{
    /// <summary>
    /// The name matters to tests that read Orders, since the hidden target is called after the
    /// owner: "Unit" gives "Unit_MoveTarget".
    /// </summary>
    private static RecordingNavigator Navigator(string name = "Unit")
    {
        var obj = new SceneObject(name);
        return obj.AddComponent<RecordingNavigator>();
    }

    /// <summary>
    /// Converts seconds to whole frames by rounding first, because a product that lands just under
    /// a whole number would lose a frame in the cast alone. For example 0.46 s gives 23 frames and
    /// 0.12 s gives 6.
    /// </summary>
    private static void Frames(float seconds)
    {
        // a fixed clock: 1/50 s frames
        for (var i = 0; i < (int)MathF.Round(seconds * 50f); i++)
        {
            World.Frame(0.02f);
        }
    }

    [Fact]
    public void A_navigator_that_gives_only_the_required_members_heads_straight_for_its_target_and_stores_its_settings()
    {
        var navigator = new SceneObject("Walker").AddComponent<MinimalNavigator>();
        navigator.Position = new Vector3(1f, 0f, 2f);

        // Without an order there is no target to report, so both properties must fall back to the
        // navigator's own position instead of failing.
        Assert.Equal(navigator.Position, navigator.TargetPosition);
        Assert.Equal(navigator.Position, navigator.NextMoveCorner);

        var flag = new SceneObject("Flag").Transform;
        flag.Position = new Vector3(5f, 0f, -3f);
        navigator.MoveTo(flag, usesPathfinding: true);

        Assert.Equal(flag.Position, navigator.TargetPosition);
        Assert.Equal(flag.Position, navigator.NextMoveCorner);
        Assert.Equal(flag.Position, navigator.GetCornerAtIndex(0));
        Assert.Equal(navigator.Position, navigator.GetPredictedPosition(2f));
        Assert.Equal(0f, navigator.ActualSpeed);
        Assert.False(navigator.IsTurning);
        // Nothing is asserted after this call; the test only needs it to return without throwing
        // on a navigator that adds no behaviour of its own.
        navigator.DepenetrateCharacter();

        navigator.MoveSpeed = 4f;
        navigator.TurnSpeed = 720f;
        navigator.GravityMultiplier = 2f;
        navigator.Size = NavigatorSize.Large;
        navigator.IsFlying = true;
        navigator.ForceHoldPosition = true;
        // Comparing one tuple checks the six settings together, so a setter that overwrote another
        // setting's value would show up here.
        Assert.Equal((4f, 720f, 2f, NavigatorSize.Large, true, true), (navigator.MoveSpeed, navigator.TurnSpeed, navigator.GravityMultiplier, navigator.Size, navigator.IsFlying, navigator.ForceHoldPosition));

        // a target destroyed under it leaves the navigator reporting its own position
        EngineObject.DestroyImmediate(flag.SceneObject);
        Assert.Equal(navigator.Position, navigator.TargetPosition);
    }

    [Fact]
    public void Its_hidden_target_is_named_after_the_owner_and_kept_under_the_targets_parent()
    {
        var navigator = Navigator("Knight");
        navigator.MoveTo(new Vector3(3f, 0f, 4f), usesPathfinding: true);

        // The point overload is inherited: it places a hidden transform at the point and passes
        // that to the overridden transform overload, which is how Target comes to be set here.
        var target = Assert.IsType<Transform>(navigator.Target);
        Assert.Equal("Knight_MoveTarget", target.Name);
        Assert.Same(Navigation.Instance.TargetsTransform, target.Parent);
        Assert.Equal(NavigatorTargetType.Position, navigator.CurrentTargetType);
        Assert.True(navigator.IsInitialized);

        // A caller's own transform is followed directly, so the reported target type must switch
        // from Position to Transform.
        navigator.MoveTo(new SceneObject("Flag").Transform, usesPathfinding: true);
        Assert.Equal(NavigatorTargetType.Transform, navigator.CurrentTargetType);
    }

    [Fact]
    public void A_disabled_navigator_ignores_a_move_to_a_point_but_forwards_a_look()
    {
        var navigator = Navigator();
        navigator.MoveTo(new Vector3(1f, 0f, 1f), usesPathfinding: false);
        var target = navigator.Target!;
        navigator.Enabled = false;
        // Forgets the first move, so whatever the list holds later was issued while the navigator
        // was disabled.
        navigator.Orders.Clear();

        navigator.MoveTo(new Vector3(9f, 0f, 9f), usesPathfinding: true);
        Assert.Empty(navigator.Orders);
        // The empty order list alone would not show that the hidden target stayed put; a shifted
        // target would still mislead a navigator that follows it.
        Assert.Equal(new Vector3(1f, 0f, 1f), target.Position);

        navigator.LookAt(new Vector3(5f, 0f, 5f), autoStop: true);
        // The recorded position is read from the hidden target, so (5,0,5) shows that a look moves
        // it even while the navigator is disabled.
        Assert.Equal(["look Unit_MoveTarget (5,0,5)"], navigator.Orders);
    }

    [Fact]
    public void A_pooled_navigator_gets_a_new_hidden_target_after_a_scene_load_took_the_old_one()
    {
        var navigator = Navigator("Pooled");
        // Only the navigator's object is kept. Its hidden target lives under another parent and is
        // destroyed by the load, which leaves the navigator holding a dead reference.
        World.KeepAcrossSceneLoads(navigator.SceneObject);
        navigator.MoveTo(new Vector3(1f, 0f, 1f), usesPathfinding: true);
        var old = navigator.Target!;

        World.LoadScene("Next");
        Assert.True(old.IsDestroyed);

        // The second move must notice the destroyed target and create another under the current
        // targets parent, rather than write to the dead one.
        navigator.MoveTo(new Vector3(2f, 0f, 3f), usesPathfinding: true);
        var fresh = navigator.Target!;
        Assert.False(fresh.IsDestroyed);
        Assert.Equal(new Vector3(2f, 0f, 3f), fresh.Position);
        Assert.Same(Navigation.Instance.TargetsTransform, fresh.Parent);
        Assert.Equal(NavigatorTargetType.Position, navigator.CurrentTargetType);
    }

    /// <summary>
    /// Values outside the range go to the nearest end, so 1.5 becomes 1 and -0.2 becomes 0. NaN has
    /// its own row because comparisons with it are false, so a clamp built only from comparisons
    /// could let it through.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void The_speed_multiplier_stays_within_zero_and_one(float value, float stored)
    {
        var navigator = Navigator();
        navigator.MoveSpeedMultiplier = value;
        Assert.Equal(stored, navigator.MoveSpeedMultiplier);
    }

    [Fact]
    public void Inputs_that_are_not_finite_or_too_small_are_ignored()
    {
        var navigator = Navigator();
        navigator.Velocity = new Vector3(1f, 0f, 0f);
        // The rejected value must leave the earlier (1,0,0) in place, not reset the velocity to
        // zero.
        navigator.Velocity = new Vector3(float.PositiveInfinity, 0f, 0f);
        Assert.Equal(new Vector3(1f, 0f, 0f), navigator.Velocity);

        var before = navigator.Rotation;
        // This vector is only about 0.0014 long, too short to give a dependable direction, so the
        // rotation has to stay exactly as it was.
        navigator.Forward = new Vector3(0.001f, 0f, 0.001f);
        Assert.Equal(before, navigator.Rotation);

        // The upward part is dropped and the rest is normalised: (1,1,0) turns the navigator
        // towards (1,0,0). The small tolerance absorbs rounding in the rotation.
        navigator.Forward = new Vector3(1f, 1f, 0f);
        Assert.True(Vector3.Distance(navigator.Forward, Vector3.UnitX) < 1e-4f);
    }

    [Fact]
    public void A_navigator_standing_still_with_an_order_is_stuck_after_half_a_second_once_and_free_again_a_second_later()
    {
        var navigator = Navigator();
        var raised = 0;
        navigator.Stuck += _ => raised++;
        // The watch is set up with detection on, pathfinding in use and movement reported; the
        // position then stays unchanged, which is what counts as stuck.
        navigator.CheckStuck = true;
        navigator.UsesPathfinding = true;
        navigator.Moving = true;

        // The checks bracket the limits instead of hitting them exactly. After 23 frames (0.46 s)
        // the flag is still down, after 28 (0.56 s) it is up, after 73 (1.46 s) it is still up and
        // after 79 (1.58 s) it is down again.
        Frames(0.46f);
        Assert.False(navigator.IsStuck);
        Frames(0.1f);
        Assert.True(navigator.IsStuck);
        Assert.Equal(1, raised);

        Frames(0.9f);
        Assert.True(navigator.IsStuck);
        Frames(0.12f);
        Assert.False(navigator.IsStuck);
        Assert.Equal(1, raised);

        // the watch starts again
        Frames(0.56f);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Moving_or_turning_beyond_the_limits_renews_the_watch_but_a_partial_path_sets_no_facing_limit()
    {
        var complete = Navigator("Complete");
        var partial = Navigator("Partial");
        // The two navigators differ only in path status, so a different outcome can come only from
        // the facing rule.
        partial.Status = NavMeshPathStatus.Partial;
        foreach (var navigator in new[] { complete, partial })
        {
            navigator.CheckStuck = true;
            navigator.UsesPathfinding = true;
            navigator.Moving = true;
        }

        // both turn 10 degrees every 0.1 s on the spot
        for (var step = 0; step < 10; step++)
        {
            Frames(0.1f);
            // The angle is absolute, going from 10 to 100 degrees over one second. Turning renews
            // the watch of the complete path, while the partial one is judged by position alone
            // and gets stuck.
            complete.Transform.Rotation = Rotations.AngleAxis(10f * (step + 1), Vector3.UnitY);
            partial.Transform.Rotation = complete.Transform.Rotation;
        }

        Assert.False(complete.IsStuck);
        Assert.True(partial.IsStuck);

        // walking on: 0.12 each 0.1 s is outside the complete path's 0.1 reach
        var walker = Navigator("Walker");
        walker.CheckStuck = true;
        walker.UsesPathfinding = true;
        walker.Moving = true;
        for (var step = 0; step < 10; step++)
        {
            Frames(0.1f);
            walker.Position += new Vector3(0.12f, 0f, 0f);
        }

        Assert.False(walker.IsStuck);
    }

    [Fact]
    public void Switching_stuck_detection_off_clears_the_flag_without_an_event()
    {
        var navigator = Navigator();
        var raised = 0;
        navigator.Stuck += _ => raised++;
        navigator.CheckStuck = true;
        navigator.UsesPathfinding = true;
        navigator.Moving = true;
        Frames(0.6f);
        Assert.True(navigator.IsStuck);

        // No frame runs between this line and the check, so the setter itself has to clear the
        // flag; the count staying at 1 shows that clearing raises nothing.
        navigator.CheckStuck = false;
        Assert.False(navigator.IsStuck);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Move_and_look_moves_to_the_target_then_faces_the_way_it_faces()
    {
        var navigator = Navigator();
        var flag = new SceneObject("Flag").Transform;
        flag.Position = new Vector3(4f, 0f, 0f);
        flag.Rotation = Rotations.AngleAxis(90f, Vector3.UnitY);

        var handle = navigator.MoveAndLookAt(flag);
        // The order names the hidden target and not "Flag", so the move goes to a copy of the
        // flag's position.
        Assert.Equal(["move Unit_MoveTarget (4,0,0)"], navigator.Orders);
        Assert.True(handle.IsRunning);

        // Stands in for arrival. The sequence waits while IsMoving is true, and the next frame
        // lets it issue the look and finish.
        navigator.Moving = false;
        World.Frame(0.02f);
        Assert.False(handle.IsRunning);
        // The point to look at lies one unit ahead of the flag: a 90 degree turn about the
        // vertical axis makes its forward (1,0,0), and (4,0,0) plus that is (5,0,0).
        Assert.Equal("look Unit_MoveTarget (5,0,0)", navigator.Orders[^1]);
    }
}
