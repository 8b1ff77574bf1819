/*
 * Checks what EngineObject.Instantiate copies, where the copy is placed and when its callbacks
 * run, and which objects outlive a scene load. Most tests start from MakeTemplate, which builds a
 * detached Archer whose Holder mixes references, nested data and fields that are skipped. Creation
 * and enable calls are read from the static Recorder.Journal, which the InstantiationTests
 * constructor clears so that entries from an earlier test cannot leak in. CopyActivationTests uses
 * its own small template to check that the copy's children are already active when a parent's
 * OnCreate runs.
 */
using System.Numerics;

namespace Engine.Tests.Scene;

[Collection("World")]
public sealed class InstantiationTests : FreshStateTest<EngineState>
{
    public InstantiationTests()
    {
        Recorder.Journal.Clear();
    }

    [Serializable]
    public sealed class Stats
    {
        public int Health = 10;
        public List<int> Levels = [];
    }

    public sealed class Holder : Behaviour
    {
        public Transform? Muzzle;
        public SceneObject? Outside;
        public Stats Stats = new();
        public List<Holder> Friends = [];
        public int Counter;
        /// <summary>
        /// Set to 99 on the template but back at 7 in the copy: a field marked NonSerialized is not
        /// carried over and keeps its initializer's value.
        /// </summary>
        [NonSerialized] public int Transient = 7;
        /// <summary>
        /// Not copied although it is public: the template holds one entry and the copy's dictionary
        /// stays empty.
        /// </summary>
        public Dictionary<string, int> Cache = [];
    }

    /// <summary>
    /// Builds the whole template detached from a scene, so its own Recorder journals nothing.
    /// Passing false deactivates the root last, which makes its copies start inactive too.
    /// </summary>
    private static SceneObject MakeTemplate(bool active = true)
    {
        var root = SceneObject.CreateDetached("Archer");
        var muzzle = SceneObject.CreateDetached("Muzzle");
        muzzle.Transform.SetParent(root.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0, 1, 0.5f);
        var holder = root.AddComponent<Holder>();
        holder.Muzzle = muzzle.Transform;
        holder.Stats.Health = 42;
        holder.Stats.Levels.Add(3);
        holder.Friends.Add(holder);
        holder.Counter = 5;
        holder.Transient = 99;
        holder.Cache["x"] = 1;
        root.AddComponent<Recorder>();
        if (!active)
        {
            root.SetActive(false);
        }

        return root;
    }

    [Fact]
    public void CopyRemapsInternalReferencesAndDeepCopiesData()
    {
        var template = MakeTemplate();
        var outside = new SceneObject("Outside");
        template.GetComponent<Holder>()!.Outside = outside;

        var copy = EngineObject.Instantiate(template);
        var holder = copy.GetComponent<Holder>()!;
        var original = template.GetComponent<Holder>()!;

        Assert.Equal("Archer(Clone)", copy.Name);
        Assert.Same(copy.FindByPath("Muzzle")!.Transform, holder.Muzzle);
        // A reference to something outside the copied hierarchy is kept as it is, while Muzzle and
        // Friends point inside it and are redirected to the copy.
        Assert.Same(outside, holder.Outside);
        Assert.Same(holder, holder.Friends[0]);
        Assert.NotSame(original.Stats, holder.Stats);
        Assert.Equal(42, holder.Stats.Health);
        Assert.NotSame(original.Stats.Levels, holder.Stats.Levels);
        Assert.Equal(5, holder.Counter);
        Assert.Equal(7, holder.Transient);
        Assert.Empty(holder.Cache);
        Assert.Contains(copy, World.ActiveScene.Roots);
        Assert.Null(template.Scene);
        // One create and one enable, although two Recorders exist, shows that the template's own
        // never ran.
        Assert.Equal(["r.create", "r.enable"], Recorder.Journal);
    }

    [Fact]
    public void InactiveTemplateGivesInactiveCopyWhoseCreationWaits()
    {
        var copy = EngineObject.Instantiate(MakeTemplate(active: false));
        var recorder = copy.GetComponent<Recorder>()!;
        Assert.False(copy.ActiveSelf);
        Assert.False(recorder.IsCreated);
        Assert.Empty(Recorder.Journal);
        copy.SetActive(true);
        Assert.True(recorder.IsCreated);
    }

    [Fact]
    public void FourPlacementForms()
    {
        var template = MakeTemplate();
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var turn = Rotations.FromEuler(0, 90, 0);

        var atRoot = EngineObject.Instantiate(template);
        Assert.Equal(new Vector3(1, 0, 0), atRoot.Transform.Position);

        var underParent = EngineObject.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, underParent.Transform.Parent);
        Assert.Equal(new Vector3(1, 0, 0), underParent.Transform.LocalPosition);

        var placed = EngineObject.Instantiate(template, new Vector3(4, 5, 6), turn);
        Assert.Equal(new Vector3(4, 5, 6), placed.Transform.Position);
        Assert.True(Rotations.Angle(turn, placed.Transform.Rotation) < 0.01f);

        var placedUnder = EngineObject.Instantiate(template, new Vector3(4, 5, 6), turn, parent.Transform);
        Assert.Equal(new Vector3(4, 5, 6), placedUnder.Transform.Position);
        // The given position is in world space: with the parent at y 10 and unrotated, the local y
        // becomes 5 - 10 = -5.
        Assert.Equal(new Vector3(4, -5, 6), placedUnder.Transform.LocalPosition);
    }

    [Fact]
    public void CopyingAComponentAnswersTheCopysComponent()
    {
        var template = MakeTemplate();
        // Instantiating a component copies its whole object, and the result is the matching
        // component on that copy.
        var holder = EngineObject.Instantiate(template.GetComponent<Holder>()!);
        Assert.NotSame(template, holder.SceneObject);
        Assert.Equal("Archer(Clone)", holder.SceneObject.Name);
    }

    [Fact]
    public void SurviveLoadKeepsMarkedObjectsAndDestroysTheRest()
    {
        var kept = new SceneObject("kept");
        var keptRecorder = kept.AddComponent<Recorder>();
        kept.KeepAcrossSceneLoads();
        var gone = new SceneObject("gone");
        gone.AddComponent<Recorder>().Label = "gone";

        // Loading destroys at once whatever was not marked, so gone is already destroyed without a
        // frame being run.
        var scene = World.LoadScene("Next");

        Assert.True(gone.IsDestroyed);
        Assert.Contains("gone.destroy", Recorder.Journal);
        Assert.False(kept.IsDestroyed);
        Assert.True(kept.ActiveInHierarchy);
        Assert.Same(scene, World.ActiveScene);
        Assert.Same(keptRecorder, World.FindActive<Recorder>());
    }
}

[Collection("World")]
public sealed class CopyActivationTests : FreshStateTest<EngineState>
{
    public sealed class ChildMarker : Behaviour
    {
    }

    public sealed class ParentProbe : Behaviour
    {
        public bool SawChild;

        /// <summary>
        /// The default lookup skips inactive objects, so this is true only if the child was
        /// activated before the parent's OnCreate ran.
        /// </summary>
        protected override void OnCreate() => SawChild = GetComponentInChildren<ChildMarker>() is not null;
    }

    [Fact]
    public void ParentCreationSeesActiveChildrenOfTheCopy()
    {
        var template = SceneObject.CreateDetached("T");
        template.AddComponent<ParentProbe>();
        var child = SceneObject.CreateDetached("C");
        child.Transform.SetParent(template.Transform, false);
        child.AddComponent<ChildMarker>();

        var copy = EngineObject.Instantiate(template);

        Assert.True(copy.GetComponent<ParentProbe>()!.SawChild);
    }
}
