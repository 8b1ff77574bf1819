/*
 * Covers the life of singleton components: how Instance finds or creates one, what happens to a
 * second copy, and what remains after a scene load or a world reset. HasInstance only looks, while
 * Instance may adopt a component already in the scene, create a named object or take a template
 * from SingletonTemplates.Loader. The awake counter and the loader are static and outlive a test,
 * so the constructor zeroes the first and Dispose restores the second.
 */
using System.Globalization;
using Library.Tests.Utils.Singletons;

namespace Library.Tests.Utils;

[Collection("World")]
public sealed class SingletonTests : FreshStateTest<LibraryState>
{
    /// <summary>
    /// Field initialisers run before constructors, so this holds the loader as it was before a test
    /// body replaces it.
    /// </summary>
    private readonly Func<string, SceneObject?> _loader = SingletonTemplates.Loader;

    public SingletonTests()
    {
        Manager.AwakeCalls = 0;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // A loader left in place would hand this test's templates to later tests.
            SingletonTemplates.Loader = _loader;
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void SecondInSceneDestroysItsWholeObjectAtOnce()
    {
        var first = new SceneObject("first").AddComponent<Manager>();
        var second = new SceneObject("second");
        var child = new SceneObject("child");
        child.Transform.SetParent(second.Transform);
        var marker = second.AddComponent<Marker>();

        // AddComponent itself triggers the removal, so the returned component is already destroyed
        // without a frame having run. Its object goes with it, including the sibling component and
        // the child, and the duplicate is never awakened.
        var duplicate = second.AddComponent<Manager>();

        Assert.True(duplicate.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.True(marker.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Same(first, Manager.Instance);
        Assert.Equal(1, first.AwakeCount);
        Assert.Equal(0, duplicate.AwakeCount);
        Assert.DoesNotContain(second, World.ActiveScene.Roots);
    }

    [Fact]
    public void SecondOnTheInstancesOwnObjectDestroysOnlyItself()
    {
        var holder = new SceneObject("holder");
        var first = holder.AddComponent<Manager>();
        var marker = holder.AddComponent<Marker>();

        // Destroying the whole object here would take the live instance with it, so only the extra
        // component goes.
        var duplicate = holder.AddComponent<Manager>();

        Assert.True(duplicate.IsDestroyed);
        Assert.False(holder.IsDestroyed);
        Assert.False(marker.IsDestroyed);
        Assert.Same(first, Manager.Instance);
    }

    [Fact]
    public void FirstReadWithoutSceneInstanceCreatesNamedObjectAndAwakesOnce()
    {
        Assert.False(Manager.HasInstance);
        Assert.Empty(World.ActiveScene.Roots);

        var instance = Manager.Instance;

        Assert.True(Manager.HasInstance);
        Assert.Equal("(MANAGER)", instance.SceneObject.Name);
        Assert.Contains(instance.SceneObject, World.ActiveScene.Roots);
        Assert.Equal(1, instance.AwakeCount);
        Assert.Same(instance, Manager.Instance);
        // The extra frame gives the engine a chance to awaken the new component again; the count
        // must still be one.
        World.Frame(1f / 60f);
        Assert.Same(instance, Manager.Instance);
        Assert.Equal(1, Manager.AwakeCalls);
    }

    [Fact]
    public void HasInstanceNeverCreates()
    {
        Assert.False(Manager.HasInstance);
        // The second read would expose a first one that had created an instance.
        Assert.False(Manager.HasInstance);
        Assert.Empty(World.ActiveScene.Roots);
    }

    [Fact]
    public void ReadBeforeTheSceneInstanceIsCreatedAdoptsItAndAwakesOnce()
    {
        var obj = new SceneObject("placed");
        // Keeping the object inactive puts off creation of both components until SetActive(true),
        // which then reaches the reader first because it was added first.
        obj.SetActive(false);
        var reader = obj.AddComponent<ManagerReader>();
        var placed = obj.AddComponent<Manager>();

        // the reader is created first and reads the instance before the engine created the manager
        obj.SetActive(true);

        Assert.Same(placed, reader.Seen);
        Assert.True(placed.IsCreated);
        Assert.False(obj.IsDestroyed);
        // The early read already awakened the placed manager, so the engine must not do it a
        // second time when its turn comes.
        Assert.Equal(1, placed.AwakeCount);
        Assert.Equal(1, Manager.AwakeCalls);
        Assert.Single(World.ActiveScene.Roots);
    }

    [Fact]
    public void InstanceMarkedToSurviveLoadsOutlivesSceneLoadOthersDoNot()
    {
        var persistent = PersistentManager.Instance;
        var plain = Manager.Instance;

        // Only the persistent manager outlives the load. The plain one is destroyed, and the next
        // read has to build a fresh instance that gets its own awake call.
        World.LoadScene("Next");

        Assert.False(persistent.IsDestroyed);
        Assert.True(PersistentManager.HasInstance);
        Assert.Same(persistent, PersistentManager.Instance);
        Assert.True(plain.IsDestroyed);
        Assert.False(Manager.HasInstance);

        var fresh = Manager.Instance;
        Assert.NotSame(plain, fresh);
        Assert.Equal(1, fresh.AwakeCount);
    }

    [Fact]
    public void DestroyedInstanceIsNoneAndNextReadCreatesAnother()
    {
        var instance = Manager.Instance;
        EngineObject.Destroy(instance.SceneObject);
        // Destroy takes effect with the next frame, so the instance still counts until World.Frame
        // has run.
        Assert.True(Manager.HasInstance);
        World.Frame(1f / 60f);
        Assert.False(Manager.HasInstance);
        Assert.NotSame(instance, Manager.Instance);
    }

    [Fact]
    public void ObjectNameUsesInvariantCasing()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            // Turkish casing turns i into a dotted capital İ. This line proves that the culture
            // really behaves so; without that, the checks below would pass whatever casing the
            // name used.
            Assert.NotEqual("NAVIGATION", "navigation".ToUpper(CultureInfo.CurrentCulture));
            Assert.Equal("NAVIGATION", NamedManager.ObjectName);
            Assert.Equal("(NAVIGATION)", NamedManager.Instance.SceneObject.Name);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void TemplateSingletonIsACopyOfTheTemplateFromItsPath()
    {
        // The template is detached from any scene, and its own component stays unawakened; only
        // the copy is awakened and placed in the persistent scene.
        var template = SceneObject.CreateDetached("(TEMPLATEMANAGER)");
        var templateComponent = template.AddComponent<TemplateManager>();
        var asked = new List<string>();
        SingletonTemplates.Loader = path =>
        {
            asked.Add(path);
            return template;
        };

        var instance = TemplateManager.Instance;

        // The path is "Prefabs/" followed by the object name, the upper-case type name in
        // brackets, and the loader is asked just once.
        Assert.Equal(["Prefabs/(TEMPLATEMANAGER)"], asked);
        Assert.NotSame(templateComponent, instance);
        Assert.Equal(1, instance.AwakeCount);
        Assert.Equal(0, templateComponent.AwakeCount);
        Assert.Same(World.PersistentScene, instance.SceneObject.Scene);
    }

    [Fact]
    public void TemplateSingletonThatIsNotCopiedIsTheTemplatesOwnComponent()
    {
        var template = SceneObject.CreateDetached("(INPLACE)");
        var templateComponent = template.AddComponent<InPlaceTemplateManager>();
        SingletonTemplates.Loader = path => path == "Prefabs/(INPLACE)" ? template : null;

        var instance = InPlaceTemplateManager.Instance;

        // Without copying, the loaded template itself serves as the instance. It is awakened once
        // although it belongs to no scene, and neither scene gains a root object.
        Assert.Same(templateComponent, instance);
        Assert.Equal(1, instance.AwakeCount);
        Assert.Null(template.Scene);
        Assert.Empty(World.ActiveScene.Roots);
        Assert.Empty(World.PersistentScene.Roots);
        Assert.Same(instance, InPlaceTemplateManager.Instance);
        Assert.Equal(1, instance.AwakeCount);
    }

    /// <summary>
    /// The rows cover a lookup that finds no template and a template that lacks the component. Each
    /// expects its own message, so the two failures can be told apart.
    /// </summary>
    public static TheoryData<string, Func<string, SceneObject?>, string> BrokenTemplates => new()
    {
        { "no loader installed", SingletonTemplates.NoTemplates, "no object template at resource path 'Prefabs/(TEMPLATEMANAGER)'" },
        { "template lacks the component", _ => SceneObject.CreateDetached("(TEMPLATEMANAGER)"), "has no TemplateManager component" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void BrokenTemplateFailsClearlyAndAdoptsNothing(string scenario, Func<string, SceneObject?> loader, string expectedMessage)
    {
        _ = scenario;
        SingletonTemplates.Loader = loader;

        var error = Assert.Throws<InvalidOperationException>(() => TemplateManager.Instance);

        Assert.Contains(expectedMessage, error.Message);
        // A failed read must leave nothing behind: no remembered instance and no half-built object
        // in the scene.
        Assert.False(TemplateManager.HasInstance);
        Assert.Empty(World.ActiveScene.Roots);
    }

    [Fact]
    public void WorldResetLeavesNoStaleInstance()
    {
        var before = Manager.Instance;
        // A static reference would outlive the world it belongs to, so after the reset the old
        // instance must no longer count and the next read must give another.
        World.Reset();
        Assert.False(Manager.HasInstance);
        Assert.NotSame(before, Manager.Instance);
    }
}
