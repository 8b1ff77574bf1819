/*
 * Checks NavigationQueue, which places navigators along a line of waypoints with the head at the
 * first one. Queue builds such a line from points, and Member makes a RecordingNavigator whose
 * recorded orders show what the queue asked of it, so no level or mesh is needed. Adding and
 * removing give their orders at once, while arrivals and destroyed members are dealt with when a
 * frame runs.
 */
using System.Numerics;

namespace Library.Tests.Movement;

[Collection("World")]
public sealed class NavigationQueueTests : FreshStateTest<LibraryState>
{
    /// <summary>
    /// Builds the queue on an inactive object, so that it starts up with its waypoints already in
    /// place. The list is private and reached by reflection under its field name, so a rename
    /// breaks this helper.
    /// </summary>
    private static NavigationQueue Queue(params Vector3[] points)
    {
        var obj = new SceneObject("Queue");
        obj.SetActive(false);
        var queue = obj.AddComponent<NavigationQueue>();
        var waypoints = (List<Transform>)typeof(NavigationQueue).GetField("_waypoints", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(queue)!;
        foreach (var point in points)
        {
            var waypoint = new SceneObject("Waypoint").Transform;
            waypoint.Position = point;
            waypoints.Add(waypoint);
        }

        obj.SetActive(true);
        return queue;
    }

    private static RecordingNavigator Member(string name) => new SceneObject(name).AddComponent<RecordingNavigator>();

    [Fact]
    public void A_line_four_long_takes_five_members_one_unit_apart_and_refuses_the_sixth()
    {
        var queue = Queue(Vector3.Zero, new Vector3(0f, 0f, 4f));
        var members = Enumerable.Range(0, 6).Select(i => Member("M" + i)).ToArray();

        // At one unit apart, a length of 4 has slots at 0, 1, 2, 3 and 4: one more than the
        // length.
        Assert.Equal(4f, queue.Length);
        for (var i = 0; i < 5; i++)
        {
            Assert.True(queue.AddNavigator(members[i]));
            Assert.Equal(new Vector3(0f, 0f, i), members[i].LastMoveTarget);
        }

        Assert.True(queue.IsFull);
        Assert.False(queue.AddNavigator(members[5]));
        // A navigator already in the line is turned away as well.
        Assert.False(queue.AddNavigator(members[0]));
    }

    [Fact]
    public void Removing_a_member_moves_those_behind_it_up()
    {
        var queue = Queue(Vector3.Zero, new Vector3(0f, 0f, 4f));
        var members = Enumerable.Range(0, 4).Select(i => Member("M" + i)).ToArray();
        foreach (var member in members)
        {
            queue.AddNavigator(member);
        }

        // Members stood at 0, 1, 2 and 3. Taking out the one at 1 sends the last two to 1 and 2
        // and leaves the head where it is.
        Assert.True(queue.RemoveNavigator(members[1]));

        Assert.Equal("stop", members[1].Orders[^1]);
        Assert.Equal(new Vector3(0f, 0f, 1f), members[2].LastMoveTarget);
        Assert.Equal(new Vector3(0f, 0f, 2f), members[3].LastMoveTarget);
        Assert.Equal([0f, 1f, 2f], queue.Navigators.Select(i => i.Progress));
        Assert.False(queue.RemoveNavigator(members[1]));
    }

    [Fact]
    public void Positions_and_facings_follow_the_line_from_its_head()
    {
        var queue = Queue(Vector3.Zero, new Vector3(0f, 0f, 4f));

        Assert.Equal(new Vector3(0f, 0f, 2f), queue.GetPositionFromProgress(2f));
        // A progress of 5 is past the end of the line and yields the zero vector, not the last
        // slot at z 4.
        Assert.Equal(Vector3.Zero, queue.GetPositionFromProgress(5f));
        var facing = Vector3.Transform(Vector3.UnitZ, queue.GetRotationFromProgress(1f));
        // The line runs from its head towards +Z, so facing the head means facing -Z.
        Assert.True(Vector3.Distance(facing, -Vector3.UnitZ) < 1e-4f);
    }

    [Fact]
    public void A_member_that_arrives_turns_to_face_the_head()
    {
        var queue = Queue(Vector3.Zero, new Vector3(0f, 0f, 4f));
        // Lets the queue's first frame, which re-spaces the line, pass before the member joins, so
        // it cannot interfere with the turn.
        World.Frame(1f / 60f);
        var member = Member("M");
        queue.AddNavigator(member);
        queue.AddNavigator(Member("N"));
        World.Frame(1f / 60f);

        // Clearing the flag by hand plays the arrival; the queue answers it on the next frame by
        // turning the member.
        member.Moving = false;
        World.Frame(1f / 60f);

        Assert.True(Vector3.Distance(member.Forward, -Vector3.UnitZ) < 1e-4f);
    }

    [Fact]
    public void A_one_waypoint_line_holds_one_member_on_its_waypoint_also_after_the_first_frame()
    {
        var spot = new Vector3(3f, 0f, 7f);
        var queue = Queue(spot);
        var member = Member("M");

        Assert.True(queue.AddNavigator(member));
        Assert.Equal(spot, member.LastMoveTarget);
        // The line has no length, so slot 0 is its one place and a second member is refused.
        Assert.False(queue.AddNavigator(Member("N")));

        // the first-frame re-spacing keeps it there rather than sending it to the origin
        World.Frame(1f / 60f);
        World.Frame(1f / 60f);
        Assert.Equal(spot, member.LastMoveTarget);
    }

    [Fact]
    public void A_member_destroyed_in_the_line_gives_its_slot_to_the_next()
    {
        var queue = Queue(Vector3.Zero, new Vector3(0f, 0f, 4f));
        var first = Member("First");
        var second = Member("Second");
        queue.AddNavigator(first);
        queue.AddNavigator(second);

        // RemoveNavigator is not called; the queue has to notice the loss itself and move the
        // second member from z 1 to the head.
        EngineObject.DestroyImmediate(first.SceneObject);
        World.Frame(1f / 60f);

        Assert.Equal(Vector3.Zero, second.LastMoveTarget);
        Assert.Single(queue.Navigators);
    }
}
