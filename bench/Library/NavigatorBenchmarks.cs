/*
 * Measures a whole engine frame while a row of walkers is kept moving by one of two navigator
 * kinds, chosen by the Kinematic parameter. Setup builds the field and its navigation mesh first,
 * then the walkers, then runs warm-up frames through the same Frame method that is measured. The
 * frame counter and goals therefore carry on from setup into the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Library;

namespace Bench;

/// <summary>
/// One frame of 48 walkers going back and forth across a flat field: kinematic navigators on
/// character controllers (paths through the service's queue) against agent-driven navigators.
/// The frame should allocate nothing on either side.
/// </summary>
[MemoryDiagnoser]
public class NavigatorBenchmarks
{
    private const int Count = 48;
    private readonly List<Navigator> _navigators = [];
    private readonly Vector3[] _goals = new Vector3[Count];
    private int _frame;

    [Params(false, true)]
    public bool Kinematic { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineState.Reset();
        var field = new SceneObject("Field");
        // A box one unit high centred at -0.5 has its top at y 0, the height at which the walkers
        // start.
        field.Transform.Position = new Vector3(0f, -0.5f, 0f);
        field.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        field.AddComponent<BoxCollider>().Size = Vector3.One;
        field.AddComponent<MeshRenderer>().PrimitiveName = "cube";
        foreach (var data in Navigation.Instance.Build(field.Transform, Physics.AllLayers, null, -5f))
        {
            NavMesh.AddData(data);
        }

        for (var i = 0; i < Count; i++)
        {
            var start = new Vector3(-20f, 0f, -23f + i);
            var obj = new SceneObject("Walker" + i);
            // The object stays inactive while its components are added and set up, so it becomes
            // active only when complete.
            obj.SetActive(false);
            obj.Transform.Position = start;
            if (Kinematic)
            {
                obj.AddComponent<CharacterController>();
                _navigators.Add(obj.AddComponent<CharacterControllerNavigator>());
            }
            else
            {
                obj.AddComponent<NavMeshAgent>().Speed = 5f;
                _navigators.Add(obj.AddComponent<NavMeshAgentNavigator>());
            }

            obj.SetActive(true);
            _goals[i] = start + new Vector3(40f, 0f, 0f);
        }

        // The counter starts at 0, so the first of these frames issues the first MoveTo to all
        // walkers, outside the measurement.
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineState.Reset();

    [Benchmark]
    public void Frame()
    {
        // every 8 seconds the walkers turn round
        if (_frame++ % 480 == 0)
        {
            for (var i = 0; i < Count; i++)
            {
                var navigator = _navigators[i];
                // Only X changes sign, so each walker keeps its own lane in Z and its goal
                // alternates between X 20 and -20.
                var back = new Vector3(-_goals[i].X, 0f, _goals[i].Z);
                _goals[i] = back;
                navigator.MoveTo(back, usesPathfinding: true);
            }
        }

        World.Frame(1f / 60f);
    }
}
