/*
 * Checks which systems run in a frame and in what order, and that the order comes from the
 * installed list and not from what was used first. Some tests need an engine in which nothing has
 * run yet, so they load the engine assembly again into a separate load context. That second copy
 * has its own static fields and its own types, which is why it is driven by reflection.
 * SystemsInFreshEngine touches such a copy as asked, reads its systems, installs and resets the
 * pipeline, and reads them again. The remaining tests work on the shared World.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Engine.Tests.Core;

[Collection("World")]
public sealed class FramePipelineTests : FreshStateTest<EngineState>
{
    // what used to add a system to the frame on first use, beyond the static constructors
    private static readonly Action<Assembly>[] FirstUses =
    [
        engine => Call(engine, "Engine.Sequences", "Run", Enumerable.Empty<float>().GetEnumerator(), null, Enum.Parse(engine.GetType("Engine.SequenceSegment")!, "Update")),
        engine => Call(engine, "Engine.Tweens", "SetCapacity", 10, 10),
        engine => Call(engine, "Engine.MainThread", "Delay", 10, CancellationToken.None),
        engine => Call(engine, "Engine.MainThread", "NextFrame"),
        engine => Call(engine, "Engine.DebugLines", "Draw", Vector3.Zero, Vector3.One, Activator.CreateInstance(engine.GetType("Engine.Color")!), 0f, true),
        engine => Call(engine, "Engine.AssetLoader", "LoadTemplateAsync", "templates/Anything"),
        engine => engine.GetType("Engine.PhysicsWorld")!.GetProperty("Instance", BindingFlags.Static | BindingFlags.Public)!.GetValue(null),
    ];

    [Fact]
    public void The_system_order_is_the_same_whichever_types_and_services_were_used_first()
    {
        // The two runs go through the same constructors and first uses in opposite orders, so an
        // order that depended on who came first would differ between them.
        var forward = SystemsInFreshEngine(engine =>
        {
            foreach (var type in EngineTypes(engine))
            {
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            }

            foreach (var use in FirstUses)
            {
                use(engine);
            }
        });
        var backward = SystemsInFreshEngine(engine =>
        {
            foreach (var use in FirstUses.Reverse())
            {
                use(engine);
            }

            foreach (var type in EngineTypes(engine).Reverse())
            {
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            }
        });

        // Compared by full type name, because a system from a second copy of the engine has a
        // different Type even though its class is the same.
        var listed = FramePipeline.Systems().Select(entry => (entry.Order, entry.System.GetType().FullName!)).ToArray();
        Assert.Equal(listed, forward.Installed);
        Assert.Equal(listed, backward.Installed);
        // Touching a type or service must not add a system by itself; the frame stays empty until
        // Install.
        Assert.Empty(forward.BeforeInstall);
        Assert.Empty(backward.BeforeInstall);
    }

    [Fact]
    public void Every_engine_system_is_listed_once_with_its_own_order()
    {
        var entries = FramePipeline.Systems();
        // Found by reflection, so a new system class that nobody adds to the pipeline fails here.
        var systemTypes = typeof(World).Assembly.GetTypes()
            .Where(type => type is { IsClass: true, IsAbstract: false } && typeof(IFrameSystem).IsAssignableFrom(type))
            .Select(type => type.FullName)
            .Order(StringComparer.Ordinal);

        Assert.Equal(systemTypes, entries.Select(entry => entry.System.GetType().FullName).Order(StringComparer.Ordinal));
        // Dropping duplicates must not shorten the list, which means no two systems share an
        // order.
        Assert.Equal(entries.Length, entries.Select(entry => entry.Order).Distinct().Count());
        // The list must be written in ascending order already, not merely be sortable.
        Assert.Equal(entries.Select(entry => entry.Order).Order(), entries.Select(entry => entry.Order));
    }

    [Fact]
    public void A_reset_returns_the_frame_to_the_installed_pipeline()
    {
        var installed = World.Systems.ToArray();
        var probe = new Probe();
        World.AddSystem(probe, order: 450);
        // With one system added and another taken out, the reset has to undo changes in both
        // directions.
        World.RemoveSystem(Tweens.Runner);
        // Confirms that the pipeline did change, or the final comparison would hold without any
        // reset.
        Assert.Contains(World.Systems.ToArray(), entry => entry.System == probe);

        World.Reset();

        Assert.Equal(installed, World.Systems.ToArray());
    }

    [Fact]
    public void An_added_system_runs_at_its_order_within_a_stage()
    {
        var seen = new List<string>();
        var tween = Tweens.Runner;
        // Both probes act in the same stage, so the stage cannot decide between them; the lower
        // order number is expected first.
        World.AddSystem(new Probe(FrameStage.Update, () => seen.Add("early")), order: 50);
        World.AddSystem(new Probe(FrameStage.Update, () => seen.Add("late")), order: 5000);

        World.Frame(1f / 60f);

        Assert.Equal(new[] { "early", "late" }, seen);
        // Adding systems before and after it must not push an installed system out.
        Assert.Contains(World.Systems.ToArray(), entry => entry.System == tween);
    }

    [Theory]
    [InlineData(400)] // held by the sequence scheduler
    [InlineData(1200)]
    public void A_system_cannot_take_an_order_already_held(int order)
    {
        // A clash must throw instead of replacing the holder, and the message has to name the
        // number, as in "Order 400".
        var failure = Assert.Throws<InvalidOperationException>(() => World.AddSystem(new Probe(), order));

        Assert.Contains("Order " + order, failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_system_cannot_join_twice()
    {
        var probe = new Probe();
        World.AddSystem(probe, order: 1);

        // The probe holds order 1 and asks for 2, so it is the repeated instance that is refused
        // and not the number.
        Assert.Throws<InvalidOperationException>(() => World.AddSystem(probe, order: 2));
        // The scheduler came in with the installed pipeline, so the rule covers systems that were
        // not added through AddSystem.
        Assert.Throws<InvalidOperationException>(() => World.AddSystem(Engine.Sequences.Scheduler, order: 3));
    }

    [Fact]
    public void A_pipeline_with_a_shared_order_or_a_repeated_system_is_refused()
    {
        // Each call below breaks one rule: two systems at order 1, one system at orders 1 and 2,
        // and no systems at all.
        var probe = new Probe();

        Assert.Throws<ArgumentException>(() => World.InstallPipeline([new(1, probe), new(1, new Probe())]));
        Assert.Throws<ArgumentException>(() => World.InstallPipeline([new(1, probe), new(2, probe)]));
        Assert.Throws<ArgumentException>(() => World.InstallPipeline([]));
    }

    [Fact]
    public void A_frame_before_the_pipeline_is_installed_says_what_is_missing()
    {
        // The shared World has its pipeline already, so the missing one can be shown only on a
        // second copy of the engine with untouched static state.
        var context = new AssemblyLoadContext("frame-without-pipeline", isCollectible: true);
        try
        {
            var world = context.LoadFromAssemblyPath(typeof(World).Assembly.Location).GetType("Engine.World")!;

            // Reflection wraps whatever Frame throws, so the engine's own message is in the inner
            // exception.
            var failure = Assert.Throws<TargetInvocationException>(() => world.GetMethod("Frame")!.Invoke(null, [1f / 60f]));

            Assert.Contains("FramePipeline.Install", failure.InnerException!.Message, StringComparison.Ordinal);
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>
    /// Reads a World's private list in the order it is stored. The entries may belong to another
    /// copy of the engine, where a cast to the types known here would fail, so everything goes
    /// through reflection. Renaming _systems, Order or System therefore breaks this at run time and
    /// not when compiling.
    /// </summary>
    private static (int Order, string Type)[] Read(Type world)
    {
        var entries = (Array)world.GetField("_systems", BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null)!;
        var result = new (int, string)[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries.GetValue(i)!;
            var order = (int)entry.GetType().GetProperty("Order")!.GetValue(entry)!;
            var system = entry.GetType().GetProperty("System")!.GetValue(entry)!;
            result[i] = (order, system.GetType().FullName!);
        }

        return result;
    }

    /// <summary>A copy of the engine loaded afresh, so no type of it has run yet: touched as asked, then installed and reset.</summary>
    private static ((int Order, string Type)[] BeforeInstall, (int Order, string Type)[] Installed) SystemsInFreshEngine(Action<Assembly> touch)
    {
        // Collectible, because a load context can be unloaded only when it was created that way.
        var context = new AssemblyLoadContext("frame-pipeline", isCollectible: true);
        try
        {
            var engine = context.LoadFromAssemblyPath(typeof(World).Assembly.Location);
            var world = engine.GetType("Engine.World")!;
            var consoleOutput = engine.GetType("Engine.Log")!.GetProperty("ConsoleOutput")!;
            // Set before anything is touched, so that what the first uses may log stays off the
            // console. This is the copy's own setting, separate from that of the engine under
            // test.
            consoleOutput.SetValue(null, false);
            touch(engine);
            // Has to be read before Install, after which a system that added itself could not be
            // told from a listed one.
            var before = Read(world);
            engine.GetType("Engine.FramePipeline")!.GetMethod("Install")!.Invoke(null, null);
            world.GetMethod("Reset")!.Invoke(null, null);
            // The result holds just numbers and strings, so it keeps no type of the context alive
            // after the unload.
            return (before, Read(world));
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>
    /// Sorting by name gives a fixed order that the backward run can truly reverse. Types with open
    /// generic parameters are left out, because their class constructors cannot be run.
    /// </summary>
    private static IEnumerable<Type> EngineTypes(Assembly engine) =>
        engine.GetTypes().Where(type => !type.ContainsGenericParameters).OrderBy(type => type.FullName, StringComparer.Ordinal);

    // overloads are told apart by their first parameter, which every call here passes non-null
    private static void Call(Assembly engine, string typeName, string method, params object?[] arguments) =>
        engine.GetType(typeName)!.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Single(candidate => candidate.Name == method && candidate.GetParameters().Length == arguments.Length
                && (arguments.Length == 0 || candidate.GetParameters()[0].ParameterType.IsInstanceOfType(arguments[0])))
            .Invoke(null, arguments);

    private sealed class Probe(FrameStage stage = FrameStage.Input, Action? onRun = null) : IFrameSystem
    {
        public void Run(FrameStage current)
        {
            // A system is called with the current stage as the frame goes through them, so this
            // test keeps the action to the chosen one.
            if (current == stage)
            {
                onRun?.Invoke();
            }
        }

        public void Reset()
        {
        }
    }
}
