/*
 * Checks instantiation with a setup callback that runs before the copy's OnCreate. The copy has to
 * be inactive while the callback works, and afterwards both copy and template must have the
 * template's original active state, even when the callback throws. CreationProbe records what the
 * lifecycle methods see.
 */
namespace Library.Tests.Extensions;

[Collection("World")]
public sealed class ObjectExtensionsTests : FreshStateTest<LibraryState>
{
    [Fact]
    public void TheCopyIsInitialisedBeforeItsCreationRuns()
    {
        var template = new SceneObject("Unit");
        var probe = template.AddComponent<CreationProbe>();
        var parent = new SceneObject("Parent").Transform;
        string? seenAtCreation = null;

        var copy = probe.Instantiate(parent, false, c =>
        {
            // If creation had already run, OnCreated would be assigned too late and the label
            // never seen.
            Assert.False(c.IsCreated);
            c.Label = "initialised";
            c.OnCreated = () => seenAtCreation = c.Label;
        });

        Assert.Equal("initialised", seenAtCreation);
        Assert.True(copy.SceneObject.ActiveSelf);
        Assert.Same(parent, copy.Transform.Parent);
        Assert.True(template.ActiveSelf);
        // Only the difference counts, so the template may be switched off and on again as long as
        // it ends up enabled.
        Assert.Equal(1, probe.Enables - probe.Disables);
    }

    [Fact]
    public void AnInactiveTemplateGivesAnInactiveCopyAndStaysInactive()
    {
        var template = SceneObject.CreateDetached("Template");
        template.SetActive(false);
        var created = false;

        var copy = ObjectExtensions.Instantiate(template, null, true, c => c.AddComponent<CreationProbe>().OnCreated = () => created = true);

        Assert.False(template.ActiveSelf);
        Assert.False(copy.ActiveSelf);
        // The probe sits on an inactive copy, so its OnCreate must not have run.
        Assert.False(created);
    }

    [Fact]
    public void AFailingInitialisationStillRestoresTheTemplate()
    {
        var template = SceneObject.CreateDetached("Template");

        // The exception reaches the caller, so restoring the template must not depend on setup
        // succeeding.
        Assert.Throws<InvalidOperationException>(() => template.Instantiate(null, false, _ => throw new InvalidOperationException("setup failed")));

        Assert.True(template.ActiveSelf);
    }

    [Fact]
    public void WorldSpaceKeepsTheTemplatesWorldPlacement()
    {
        var template = new SceneObject("Template");
        template.Transform.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new System.Numerics.Vector3(2f, 0f, 0f);

        var world = template.Instantiate(parent, true, null);
        var local = template.Instantiate(parent, false, null);

        // With true the copy stays at 5 in the world. With false the 5 counts as local to the
        // parent at 2, giving 7.
        Assert.Equal(5f, world.Transform.Position.X, 4);
        Assert.Equal(7f, local.Transform.Position.X, 4);
    }

    private sealed class CreationProbe : Behaviour
    {
        public string Label = "authored";
        public Action? OnCreated;
        public int Enables;
        public int Disables;

        protected override void OnCreate() => OnCreated?.Invoke();

        protected override void OnEnable() => Enables++;

        protected override void OnDisable() => Disables++;
    }
}
