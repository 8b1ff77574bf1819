/*
 * Checks that one child destroying itself inside its own OnCreate does not stop its siblings from
 * being activated, whether a parent is switched on or a template is instantiated. Each test places
 * a SelfDestroyer child ahead of a Recorder child, triggers the activation, and reads the outcome
 * from the static Recorder.Journal, which the constructor empties before each test.
 */
namespace Engine.Tests.Scene;

[Collection("World")]
public sealed class ActivationDuringCallbacksTests : FreshStateTest<EngineState>
{
    public ActivationDuringCallbacksTests()
    {
        Recorder.Journal.Clear();
    }

    [Fact]
    public void SiblingsStillActivateWhenOneDestroysItselfDuringCreation()
    {
        var parent = new SceneObject("p");
        // The parent is inactive while the children are built, so SelfDestroyer does not run
        // during AddComponent and the label is set before creation is journalled.
        parent.SetActive(false);
        var first = new SceneObject("first");
        first.Transform.SetParent(parent.Transform);
        first.AddComponent<SelfDestroyer>();
        var second = new SceneObject("second");
        second.Transform.SetParent(parent.Transform);
        var recorder = second.AddComponent<Recorder>();
        recorder.Label = "second";

        parent.SetActive(true);

        Assert.True(first.IsDestroyed);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(["second.create", "second.enable"], Recorder.Journal);
    }

    [Fact]
    public void SiblingsStillActivateInCopyWhenOneDestroysItselfDuringCreation()
    {
        var template = SceneObject.CreateDetached("t");
        var first = SceneObject.CreateDetached("first");
        first.Transform.SetParent(template.Transform);
        first.AddComponent<SelfDestroyer>();
        var second = SceneObject.CreateDetached("second");
        second.Transform.SetParent(template.Transform);
        second.AddComponent<Recorder>().Label = "second";

        var copy = EngineObject.Instantiate(template);

        // Only the copy of second is left, so it has moved from index 1 to index 0.
        Assert.Equal(1, copy.Transform.ChildCount);
        Assert.True(copy.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
        Assert.Equal(["second.create", "second.enable"], Recorder.Journal);
    }

    private sealed class SelfDestroyer : Behaviour
    {
        protected override void OnCreate() => DestroyImmediate(SceneObject);
    }
}
