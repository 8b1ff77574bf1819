/*
 * Checks when each Behaviour callback runs as objects are activated, disabled, paused and
 * destroyed, and how frames and game time drive them. Tests change objects, advance the engine
 * with World.Frame, and compare the entries Recorder wrote to its static Journal, which the
 * constructor clears first. Scenarios holds whole-journal cases that one theory runs; the facts
 * after it cover single rules such as delayed destruction, logged exceptions and physics steps
 * under a changed time scale.
 */
namespace Engine.Tests.Scene;

[Collection("World")]
public sealed class LifecycleTests : FreshStateTest<EngineState>
{
    public LifecycleTests()
    {
        Recorder.Journal.Clear();
    }

    /// <summary>
    /// On an active object AddComponent runs creation at once, which would journal r.create and
    /// r.enable. An object that came in inactive is left inactive, so its creation keeps waiting.
    /// </summary>
    private static Recorder Add(SceneObject obj, string label)
    {
        // set the label before creation runs: add to an inactive object, then restore
        var wasActive = obj.ActiveSelf;
        obj.SetActive(false);
        var recorder = obj.AddComponent<Recorder>();
        recorder.Label = label;
        obj.SetActive(wasActive);
        return recorder;
    }

    /// <summary>
    /// Each row holds a name, the steps to run and the full expected journal. The steps are
    /// delegates, so they run inside the test, after the constructor has cleared the journal. A
    /// physics step takes 0.02 s of accumulated time, so a single 0.01 s frame journals no physics
    /// entry.
    /// </summary>
    public static TheoryData<string, Action, string[]> Scenarios => new()
    {
        {
            "first frame: creation and enable at add, start before the first update, physics each 0.02s",
            () =>
            {
                var obj = new SceneObject("a");
                Add(obj, "a");
                World.Frame(0.02f);
            },
            ["a.create", "a.enable", "a.start", "a.physics", "a.update", "a.after"]
        },
        {
            "creation order decides the order of each callback kind",
            () =>
            {
                Add(new SceneObject("x"), "x");
                Add(new SceneObject("y"), "y");
                World.Frame(0.01f);
            },
            ["x.create", "x.enable", "y.create", "y.enable", "x.start", "y.start", "x.update", "y.update", "x.after", "y.after"]
        },
        {
            "deactivation disables, reactivation enables without a second creation or start",
            () =>
            {
                var obj = new SceneObject("a");
                Add(obj, "a");
                World.Frame(0.01f);
                obj.SetActive(false);
                // This frame completes the 0.02 s for a physics step, yet an inactive object gets
                // neither that nor an update.
                World.Frame(0.01f);
                obj.SetActive(true);
            },
            ["a.create", "a.enable", "a.start", "a.update", "a.after", "a.disable", "a.enable"]
        },
        {
            "deferred destruction runs at the end of the frame, disable before destroy",
            () =>
            {
                var obj = new SceneObject("a");
                var r = Add(obj, "a");
                // Destroy only marks the object here, so a.after still follows in the same frame,
                // and the second frame adds nothing.
                r.OnUpdateAction = self => EngineObject.Destroy(self.SceneObject);
                World.Frame(0.01f);
                World.Frame(0.01f);
            },
            ["a.create", "a.enable", "a.start", "a.update", "a.after", "a.disable", "a.destroy"]
        },
        {
            "a child deactivated with its parent is disabled, parent first",
            () =>
            {
                var parent = new SceneObject("p");
                var child = new SceneObject("c");
                child.Transform.SetParent(parent.Transform);
                Add(parent, "p");
                Add(child, "c");
                parent.SetActive(false);
            },
            ["p.create", "p.enable", "c.create", "c.enable", "p.disable", "c.disable"]
        },
        {
            "pause and quit reach active behaviours only",
            () =>
            {
                Add(new SceneObject("a"), "a");
                var b = new SceneObject("b");
                Add(b, "b");
                b.SetActive(false);
                World.NotifyApplicationPause(true);
                World.NotifyApplicationQuit();
            },
            ["a.create", "a.enable", "b.create", "b.enable", "b.disable", "a.pause.True", "a.quit"]
        },
        {
            "disabled behaviour is created but neither enabled nor started",
            () =>
            {
                var obj = new SceneObject("a");
                obj.SetActive(false);
                // Added directly instead of through Add, because Enabled has to be false before
                // activation triggers creation.
                var r = obj.AddComponent<Recorder>();
                r.Label = "a";
                r.Enabled = false;
                obj.SetActive(true);
                World.Frame(0.01f);
                r.Enabled = true;
                // 0.01 + 0.01 completes one physics step, so a.physics appears in this frame,
                // between start and update.
                World.Frame(0.01f);
            },
            ["a.create", "a.enable", "a.start", "a.physics", "a.update", "a.after"]
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void CallbacksRunInDocumentedOrder(string scenario, Action run, string[] expected)
    {
        _ = scenario;
        run();
        Assert.Equal(expected, Recorder.Journal);
    }

    [Fact]
    public void CreationWaitsForFirstActivation()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        Assert.False(r.IsCreated);
        Assert.Empty(Recorder.Journal);
        obj.SetActive(true);
        Assert.True(r.IsCreated);
        Assert.Equal(["r.create", "r.enable"], Recorder.Journal);
    }

    [Fact]
    public void ImmediateDestructionReadsAsGoneAtOnceAndTwiceIsHarmless()
    {
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        var id = obj.InstanceId;
        EngineObject.DestroyImmediate(obj);
        // Repeating the destruction either way must not journal a second disable or destroy.
        EngineObject.DestroyImmediate(obj);
        EngineObject.Destroy(obj);
        Assert.True(obj.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.False(EngineObject.IsAlive(obj));
        // The cast hides the static type, so the check must tell from the object itself that it is
        // gone.
        Assert.False(EngineObject.IsAlive((object)r));
        Assert.Equal(id, obj.InstanceId);
        Assert.Equal(["r.create", "r.enable", "r.disable", "r.destroy"], Recorder.Journal);
        Assert.DoesNotContain(obj, World.ActiveScene.Roots);
    }

    [Fact]
    public void DeferredDestructionKeepsObjectUntilEndOfFrame()
    {
        var obj = new SceneObject("a");
        EngineObject.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        Assert.True(obj.IsDestroyPending);
        World.Frame(0.01f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void DelayedDestructionWaitsForGameTime()
    {
        var obj = new SceneObject("a");
        EngineObject.Destroy(obj, 0.5f);
        // Four frames reach 0.4 s, short of the 0.5 s delay. The two after the check reach 0.6 s,
        // clear of any rounding around 0.5.
        for (var i = 0; i < 4; i++)
        {
            World.Frame(0.1f);
        }

        Assert.False(obj.IsDestroyed);
        World.Frame(0.1f);
        World.Frame(0.1f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void ExceptionInCallbackIsLoggedAndFrameGoesOn()
    {
        var logged = new List<LogEntry>();
        void Listener(LogEntry e) => logged.Add(e);
        // The event is static, so the finally block has to detach the listener or it would keep
        // collecting after this test.
        Log.MessageLogged += Listener;
        try
        {
            var bad = Add(new SceneObject("bad"), "bad");
            bad.OnUpdateAction = _ => throw new InvalidOperationException("boom");
            // Added after bad, and updates run in creation order, so good.update proves the loop
            // went on past the exception.
            Add(new SceneObject("good"), "good");
            World.Frame(0.01f);
        }
        finally
        {
            Log.MessageLogged -= Listener;
        }

        Assert.Contains("good.update", Recorder.Journal);
        Assert.Contains("good.after", Recorder.Journal);
        Assert.Contains(logged, e => e.Type == LogType.Exception && e.Message.Contains("boom"));
    }

    [Fact]
    public void DisablingInsideOwnUpdateStopsLaterUpdates()
    {
        var r = Add(new SceneObject("a"), "a");
        r.OnUpdateAction = self => self.Enabled = false;
        World.Frame(0.01f);
        World.Frame(0.01f);
        Assert.Single(Recorder.Journal, e => e == "a.update");
    }

    [Fact]
    public void RunCreationNowPreventsSecondCreation()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        // Runs OnCreate while the object is still inactive; the activation that follows must see
        // it as done.
        r.RunCreationNow();
        obj.SetActive(true);
        Assert.Single(Recorder.Journal, e => e == "r.create");
    }

    [Fact]
    public void PhysicsStepsFollowScaledTimeAndStopAtScaleZero()
    {
        Add(new SceneObject("a"), "a");
        World.Frame(0.1f);
        // 0.1 s holds five steps of 0.02 s.
        Assert.Equal(5, Recorder.Journal.Count(e => e == "a.physics"));
        // At scale zero updates go on and unscaled time grows to 0.2, but game time stays at 0.1,
        // so no physics step falls due.
        Time.TimeScale = 0f;
        World.Frame(0.1f);
        Assert.Equal(5, Recorder.Journal.Count(e => e == "a.physics"));
        Assert.Equal(2, Recorder.Journal.Count(e => e == "a.update"));
        Assert.Equal(0.2f, Time.UnscaledTime, 5);
        Assert.Equal(0.1f, Time.ElapsedTime, 5);
    }
}
