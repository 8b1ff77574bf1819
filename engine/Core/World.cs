namespace Engine;

/// <summary>
/// The running world: loaded scenes, the behaviours' callback lists, engine systems and the
/// frame loop. One <see cref="Frame"/> runs, in order:
///   input stage; pending first-frame callbacks; each due physics step (behaviour physics
///   callbacks, physics-step stage, simulation stage); pending first-frame callbacks; each-frame
///   callbacks; update, tasks and tweens stages; after-frame callbacks; after-update stage; draw
///   stage; end-of-frame stage; deferred destruction.
/// </summary>
public static partial class World
{
    private static readonly CallbackList UpdateList = new();
    private static readonly CallbackList AfterUpdateList = new();
    private static readonly CallbackList PhysicsList = new();
    private static readonly List<Behaviour> PendingStart = [];
    private static readonly List<Behaviour> StartBuffer = [];
    private static readonly List<PendingDestroy> DestroyQueue = [];
    private static readonly List<PendingDestroy> DueDestroys = [];
    private static readonly List<Scene> LoadedScenes = [];
    private static long _creationCounter;
    private static float _physicsAccumulator;
    private static Scene _activeScene = CreateScene("Main");
    private static Scene? _persistentScene;

    /// <summary>The scene new objects join.</summary>
    public static Scene ActiveScene => _activeScene;

    public static IReadOnlyList<Scene> Scenes => LoadedScenes;

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    public static void Frame(float unscaledDeltaTime)
    {
        if (_registered.Length == 0)
        {
            throw new InvalidOperationException("The frame pipeline is not installed: call FramePipeline.Install() at start-up, before the first frame.");
        }

        if (unscaledDeltaTime < 0f || float.IsNaN(unscaledDeltaTime))
        {
            unscaledDeltaTime = 0f;
        }

        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaledDeltaTime;
        Time.UnscaledTime += unscaledDeltaTime;
        var scaled = MathF.Min(unscaledDeltaTime, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.FrameDeltaTime = scaled;
        Time.ElapsedTime += scaled;

        Log.FlushPending();
        RunStage(FrameStage.Input);
        RunPendingStarts();

        _physicsAccumulator += scaled;
        while (_physicsAccumulator >= Time.FixedDeltaTime - 1e-6f)
        {
            _physicsAccumulator -= Time.FixedDeltaTime;
            Time.FixedTime += Time.FixedDeltaTime;
            Time.InPhysicsStep = true;
            try
            {
                PhysicsList.Run(default(PhysicsStepInvoker));
                RunStage(FrameStage.PhysicsStep);
                RunStage(FrameStage.PhysicsSimulate);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        RunPendingStarts();
        UpdateList.Run(default(UpdateInvoker));
        RunStage(FrameStage.Update);
        RunStage(FrameStage.Tasks);
        RunStage(FrameStage.Tweens);
        AfterUpdateList.Run(default(AfterUpdateInvoker));
        RunStage(FrameStage.AfterUpdate);
        RunStage(FrameStage.Draw);
        RunStage(FrameStage.EndOfFrame);
        ProcessDestroyQueue();
    }

    /// <summary>
    /// Drops every scene, object and pending callback without running destruction callbacks,
    /// resets time, and returns the frame to exactly the installed pipeline: every installed
    /// system is reset, systems added since are dropped; for tests and for a fresh start of the host.
    /// </summary>
    public static void Reset()
    {
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                MarkDestroyedSilently(root);
            }
        }

        LoadedScenes.Clear();
        UpdateList.Clear();
        AfterUpdateList.Clear();
        PhysicsList.Clear();
        PendingStart.Clear();
        DestroyQueue.Clear();
        DueDestroys.Clear();
        _physicsAccumulator = 0f;
        _persistentScene = null;
        _activeScene = CreateScene("Main");
        Time.Reset();
        ResetSystems();
    }

    private static void RunStage(FrameStage stage)
    {
        var systems = _systems;
        for (var i = 0; i < systems.Length; i++)
        {
            try
            {
                systems[i].System.Run(stage);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private static void RunPendingStarts()
    {
        if (PendingStart.Count == 0)
        {
            return;
        }

        // starts queued by a start run in the same pass
        while (PendingStart.Count > 0)
        {
            StartBuffer.Clear();
            StartBuffer.AddRange(PendingStart);
            PendingStart.Clear();
            foreach (var behaviour in StartBuffer)
            {
                behaviour._startQueued = false;
                if (behaviour.Started || !behaviour.IsActiveAndEnabled)
                {
                    continue;
                }

                behaviour.Started = true;
                try
                {
                    behaviour.InvokeStart();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, behaviour);
                }
            }
        }

        StartBuffer.Clear();
    }

    private static Scene CreateScene(string name, bool persistent = false)
    {
        var scene = new Scene(name, persistent);
        LoadedScenes.Add(scene);
        return scene;
    }

    private readonly record struct PendingDestroy(EngineObject Target, float DueTime);
}
