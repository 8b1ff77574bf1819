/*
 * Exercises crossings of off-mesh links from entry to exit, including completion, cancelling,
 * failure, refusal and disabling. Link builds a StepLink between a bottom and a top end, and
 * Climber supplies a RecordingNavigator to send across. Most tests call OnLinkEntered directly and
 * run frames to advance the crossing coroutine; the last one lets the trigger at the entry find
 * the navigator. Results are read from two logs: the link's Journal for steps and exits, and the
 * navigator's Orders for what it was told to do.
 */
using System.Numerics;

namespace Library.Tests.Movement;

[Collection("World")]
public sealed class OffMeshLinkTests : FreshStateTest<LibraryState>
{
    private static StepLink Link(bool connected = true)
    {
        var obj = new SceneObject("Ladder");
        // The object stays inactive while it is put together, so the ends are already assigned
        // when its components become active. An active link without ends would remove itself.
        obj.SetActive(false);
        var link = obj.AddComponent<OffMeshLink>();
        if (connected)
        {
            link.StartTransform = End("Bottom", new Vector3(0f, 0f, 0f));
            link.EndTransform = End("Top", new Vector3(0f, 3f, 2f));
        }

        var crossing = obj.AddComponent<StepLink>();
        obj.SetActive(true);
        return crossing;
    }

    private static Transform End(string name, Vector3 position)
    {
        var end = new SceneObject(name);
        end.Transform.Position = position;
        // The ends are trigger volumes, so a navigator's collider can overlap them and be detected
        // without being pushed away.
        var trigger = end.AddComponent<SphereCollider>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        return end.Transform;
    }

    private static RecordingNavigator Climber(Vector3 position)
    {
        var obj = new SceneObject("Climber");
        obj.Transform.Position = position;
        // Gives the navigator a body that can touch an end's trigger; the detection test depends
        // on it.
        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        return obj.AddComponent<RecordingNavigator>();
    }

    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(1f / 60f);
        }
    }

    /// <summary>
    /// Valid only for a connected link, because the null-forgiving operators merely silence the
    /// compiler and would let missing ends through.
    /// </summary>
    private static (Transform Entry, Transform Exit) Ends(StepLink link) =>
        (link.OffMeshLink!.StartTransform!, link.OffMeshLink.EndTransform!);

    [Fact]
    public void A_link_without_both_ends_warns_and_removes_itself()
    {
        // Capturing starts before the link is built, so the warning is caught whether it is
        // written on activation or during the frame.
        using var log = new LogCapture();
        var link = Link(connected: false);
        World.Frame(1f / 60f);

        Assert.Contains("OffMeshLink not connected. Destroying it...", log.Warnings);
        Assert.True(link.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_completed_crossing_resumes_the_move_to_the_point_it_had_been_ordered_to()
    {
        var link = Link();
        var climber = Climber(Vector3.Zero);
        var changes = new List<bool>();
        climber.CurrentOffMeshLinkChanged += changes.Add;
        climber.MoveTo(new Vector3(0f, 3f, 6f), usesPathfinding: true);
        // Drops the initial move, leaving only what the crossing itself orders.
        climber.Orders.Clear();
        var (entry, exit) = Ends(link);

        climber.CurrentOffMeshLink = link;
        link.OnLinkEntered(climber, entry, exit);
        Assert.True(link.IsCrossing(climber));
        Assert.False(climber.UsesPathfinding);
        // Six frames leave room for the three default steps, the exit and the resumed move.
        Frames(6);

        Assert.False(link.IsCrossing(climber));
        Assert.Null(climber.CurrentOffMeshLink);
        // One change is raised when the link is set and one when it is cleared; entering a link
        // that is already current adds no further event.
        Assert.Equal([true, false], changes);
        Assert.Equal(["step 0", "step 1", "step 2", "exited Bottom->Top"], link.Journal);
        // Stop clears the recorder's Target, so the destination has to be remembered elsewhere for
        // the second order to name (0,3,6) again.
        Assert.Equal(["stop", "move Climber_MoveTarget (0,3,6)"], climber.Orders);
        Assert.True(climber.UsesPathfinding);
    }

    [Fact]
    public void A_completed_crossing_of_a_navigator_following_an_object_follows_it_again()
    {
        var link = Link();
        var climber = Climber(Vector3.Zero);
        var leader = new SceneObject("Leader").Transform;
        leader.Position = new Vector3(1f, 3f, 5f);
        climber.MoveTo(leader, usesPathfinding: true);
        climber.Orders.Clear();
        var (entry, exit) = Ends(link);

        link.OnLinkEntered(climber, entry, exit);
        Frames(6);

        // The name "Leader" matters: resuming must follow the object itself, not a hidden target
        // frozen at the place where it stood.
        Assert.Equal("move Leader (1,3,5)", climber.Orders[^1]);
    }

    [Fact]
    public void A_cancelled_crossing_drops_the_navigator_at_the_far_end_without_resuming_its_order()
    {
        var link = Link();
        // A hundred steps keep the crossing unfinished after two frames, so the cancel hits it
        // midway.
        link.Steps = 100;
        var climber = Climber(Vector3.Zero);
        climber.MoveTo(new Vector3(0f, 3f, 6f), usesPathfinding: true);
        climber.Orders.Clear();
        var (entry, exit) = Ends(link);
        link.OnLinkEntered(climber, entry, exit);
        Frames(2);

        climber.TryCancelCurrentOffMeshLink();
        Frames(2);

        Assert.False(link.IsCrossing(climber));
        // The warp goes to the exit's position, so the navigator is not left hanging between the
        // ends. No move follows, which is the difference from a completed crossing.
        Assert.Equal(["stop", "warp (0,3,2)"], climber.Orders);
        Assert.Equal("exited Bottom->Top", link.Journal[^1]);
    }

    [Fact]
    public void A_traversal_that_fails_is_logged_and_cancelled()
    {
        using var log = new LogCapture();
        var link = Link();
        // Step 0 is written, then the coroutine throws when it is resumed for step 1, so the
        // failure comes from a frame update and not from the call to OnLinkEntered.
        link.FailAtStep = 1;
        var climber = Climber(Vector3.Zero);
        var (entry, exit) = Ends(link);
        link.OnLinkEntered(climber, entry, exit);
        Frames(3);

        Assert.Contains(log.Messages, m => m.StartsWith("offmeshlink cancelled with exception: rope snapped\n", StringComparison.Ordinal));
        Assert.Equal("warp (0,3,2)", climber.Orders[^1]);
        // Failure and cancelling both lead towards the exit hook, and it must still run just once.
        Assert.Equal(1, link.Journal.Count(e => e.StartsWith("exited", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_refused_navigator_is_left_alone_without_a_current_link()
    {
        var link = Link();
        link.Refuse = true;
        var climber = Climber(Vector3.Zero);
        // Set beforehand to show that a refusal clears the current link rather than merely leaving
        // it unset.
        climber.CurrentOffMeshLink = link;
        var (entry, exit) = Ends(link);

        link.OnLinkEntered(climber, entry, exit);
        Frames(3);

        Assert.Null(climber.CurrentOffMeshLink);
        Assert.Empty(climber.Orders);
        Assert.Empty(link.Journal);
    }

    [Fact]
    public void Disabling_the_link_mid_crossing_ends_it_once()
    {
        var link = Link();
        link.Steps = 100;
        var climber = Climber(Vector3.Zero);
        var (entry, exit) = Ends(link);
        link.OnLinkEntered(climber, entry, exit);
        Frames(2);

        // The crossing must be ended by the disabling itself; the frames afterwards would reveal a
        // second exit or a coroutine still running.
        link.Enabled = false;
        Frames(3);

        Assert.Equal(1, link.Journal.Count(e => e.StartsWith("exited", StringComparison.Ordinal)));
        Assert.False(link.OffMeshLink!.Enabled);
        Assert.False(link.IsCrossing(climber));
    }

    [Fact]
    public void Only_a_navigator_whose_path_runs_through_the_link_is_confirmed_and_only_once()
    {
        var link = Link();
        var (entry, exit) = Ends(link);
        // Both navigators stand within the 0.5 radius of the bottom trigger, at 0.2 and 0.1 from
        // its centre. Only their corners differ, so the choice must rest on the path: the
        // climber's next two corners are the link's ends, the passer's lead elsewhere.
        var passer = Climber(new Vector3(0f, 0f, 0.2f));
        passer.UsesPathfinding = true;
        passer.Corner0 = new Vector3(5f, 0f, 0f);
        passer.Corner1 = new Vector3(9f, 0f, 0f);
        var climber = Climber(new Vector3(0.1f, 0f, 0f));
        climber.UsesPathfinding = true;
        climber.Corner0 = entry.Position;
        climber.Corner1 = exit.Position;
        link.Steps = 100;

        Frames(45);

        Assert.Same(link, climber.CurrentOffMeshLink);
        Assert.True(link.IsCrossing(climber));
        Assert.Null(passer.CurrentOffMeshLink);
        Assert.False(link.IsCrossing(passer));

        // still inside the trigger, it is not confirmed a second time
        Frames(60);
        // Entering a link orders a stop, so exactly one "stop" means one entry. StepLink does not
        // move the climber, which therefore remains in the trigger throughout.
        Assert.Single(climber.Orders, "stop");
    }
}
