/*
 * Setup prepares a mesh and a scene that the two benchmarks use separately: one rewrites the
 * vertex array and advances the clock, the other reads the camera and the renderers. Setup must
 * run first, because it allocates the array Wave fills and creates the camera. Wave moves heights
 * and leaves the grid layout alone, so the index list built once stays valid for each rewrite.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The per-frame rendering paths the backend and the game lean on: rewriting a procedural mesh
/// (water, 5,000 vertices) with its normals, and walking 2,000 renderers the way the backend
/// does (visibility, layer, bounds) with a world-to-screen projection each. Both should report
/// no allocation.
/// </summary>
[MemoryDiagnoser]
public class RenderingBenchmarks
{
    /// <summary>
    /// 71 by 71 gives 5,041 vertices and 70 by 70 cells, so 9,800 triangles.
    /// </summary>
    private const int Side = 71;
    private readonly Mesh _mesh = new();
    private Vector3[] _vertices = [];
    private Camera? _camera;
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        EngineState.Reset();
        _vertices = new Vector3[Side * Side];
        var indices = new List<int>();
        for (var z = 0; z + 1 < Side; z++)
        {
            for (var x = 0; x + 1 < Side; x++)
            {
                var a = (z * Side) + x;
                // Two triangles share the diagonal from a to a + Side + 1: the first cell gives 0,
                // 71, 72 and 0, 72, 1.
                indices.AddRange([a, a + Side, a + Side + 1, a, a + Side + 1, a + 1]);
            }
        }

        Wave(0f);
        _mesh.SetVertices(_vertices);
        _mesh.SetIndices([.. indices]);

        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 20f, -30f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        _camera = cameraObject.AddComponent<Camera>();
        for (var i = 0; i < 2000; i++)
        {
            var obj = new SceneObject("r" + i);
            // Integer division makes rows of 50: x runs from -25 to 24 and z from -20 to 19.
            obj.Transform.Position = new Vector3((i % 50) - 25f, 0f, (i / 50) - 20f);
            obj.AddComponent<MeshRenderer>().PrimitiveName = "cube";
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineState.Reset();

    [Benchmark]
    public void RewriteMeshWithNormals()
    {
        // Advancing the clock gives each call new heights to write.
        _time += 1f / 60f;
        Wave(_time);
        _mesh.SetVertices(_vertices);
        _mesh.RecalculateNormals();
    }

    [Benchmark]
    public float WalkRenderersAndProject()
    {
        var camera = _camera!;
        var sum = 0f;
        foreach (var renderer in RenderWorld.MeshRenderers)
        {
            if (renderer.IsVisible && camera.Draws(renderer.Layer) && renderer.Mesh is not null)
            {
                sum += camera.WorldToScreenPoint(renderer.Bounds.Center).X;
            }
        }

        // Returning the sum keeps the projections from being removed as unused work.
        return sum;
    }

    private void Wave(float time)
    {
        for (var z = 0; z < Side; z++)
        {
            for (var x = 0; x < Side; x++)
            {
                _vertices[(z * Side) + x] = new Vector3(x, MathF.Sin((x * 0.3f) + time) * 0.2f, z);
            }
        }
    }
}
