/*
 * Get maps an engine mesh to its uploaded copy, creating it on first use and refreshing it when
 * the version has moved on. Two collections share the entries: a weak table for lookup, and a list
 * that still reaches a copy after its engine mesh has been collected. EndFrame sweeps that list,
 * and Dispose releases whatever is left in it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Raylib;

/// <summary>
/// Uploads engine meshes on first draw and again when their version changes: in place when the
/// sizes match, else anew. Meshes no longer referenced anywhere are released from the graphics
/// card in a periodic sweep.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Indices are stored as 16-bit values, which sets this ceiling.
    /// </summary>
    private const int MaxVertices = ushort.MaxValue;
    /// <summary>
    /// Counted in frames: about ten seconds at 60 frames a second.
    /// </summary>
    private const int SweepInterval = 600;

    private readonly ConditionalWeakTable<Engine.Mesh, GpuMesh> _byMesh = [];
    /// <summary>
    /// These strong references do not keep engine meshes alive, because a GpuMesh holds its source
    /// weakly.
    /// </summary>
    private readonly List<GpuMesh> _uploaded = [];
    private int _framesSinceSweep;

    /// <summary>The uploaded mesh, current with the engine mesh; null when it cannot be drawn.</summary>
    public GpuMesh? Get(Engine.Mesh mesh)
    {
        if (!_byMesh.TryGetValue(mesh, out var gpu))
        {
            // A mesh that cannot be uploaded is stored as well, so Upload does not retry, or log
            // its error again, until the version changes.
            gpu = new GpuMesh(new WeakReference<Engine.Mesh>(mesh), Upload(mesh), mesh.Version);
            _byMesh.Add(mesh, gpu);
            _uploaded.Add(gpu);
        }
        else if (gpu.Version != mesh.Version)
        {
            Refresh(gpu, mesh);
        }

        return gpu.Drawable ? gpu : null;
    }

    /// <summary>Call once per frame; every few seconds frees meshes the game let go of.</summary>
    public void EndFrame()
    {
        if (++_framesSinceSweep < SweepInterval)
        {
            return;
        }

        _framesSinceSweep = 0;
        // Goes backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            if (!_uploaded[i].Source.TryGetTarget(out _))
            {
                Release(_uploaded[i]);
                _uploaded.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded)
        {
            Release(gpu);
        }

        _uploaded.Clear();
        _byMesh.Clear();
    }

    private static void Release(GpuMesh gpu)
    {
        if (gpu.Drawable)
        {
            RL.UnloadMesh(gpu.Mesh);
        }

        // Clearing the handle makes Drawable false, so a second Release does not unload the same
        // buffers twice.
        gpu.Mesh = default;
    }

    private static Raylib_cs.Mesh Upload(Engine.Mesh source)
    {
        if (source.VertexCount == 0 || source.TriangleCount == 0)
        {
            return default;
        }

        if (source.VertexCount > MaxVertices)
        {
            Log.Error("Mesh '" + source.Name + "' has " + source.VertexCount + " vertices; the window backend draws at most " + MaxVertices + " per mesh.");
            return default;
        }

        var mesh = new Raylib_cs.Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        Fill(ref mesh, source);
        // The true marks the buffers as dynamic, since Refresh may rewrite them. Passing by
        // reference lets Raylib store the buffer ids in the struct that is returned.
        RL.UploadMesh(ref mesh, true);
        return mesh;
    }

    private static void Refresh(GpuMesh gpu, Engine.Mesh source)
    {
        gpu.Version = source.Version;
        var mesh = gpu.Mesh;
        // Buffers cannot grow in place, so a changed vertex or triangle count needs a new upload,
        // as does a mesh that had none.
        if (!gpu.Drawable || mesh.VertexCount != source.VertexCount || mesh.TriangleCount != source.TriangleCount)
        {
            Release(gpu);
            gpu.Mesh = Upload(source);
            return;
        }

        // The local struct is a copy but points to the same arrays, so filling it updates the
        // memory gpu.Mesh owns and nothing has to be assigned back.
        Fill(ref mesh, source);
        // Three floats make 12 bytes per vertex, so 100 vertices take 1,200 bytes.
        var vertexBytes = source.VertexCount * sizeof(Vector3);
        RL.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexVertices, mesh.Vertices, vertexBytes, 0);
        RL.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexNormals, mesh.Normals, vertexBytes, 0);
        RL.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexColors, mesh.Colors, source.VertexCount * 4, 0);
        RL.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexIndices, mesh.Indices, source.TriangleCount * 3 * sizeof(ushort), 0);
    }

    // positions and normals stay in the mesh's own space: the model matrix carries the mirror
    private static void Fill(ref Raylib_cs.Mesh mesh, Engine.Mesh source)
    {
        source.Vertices.CopyTo(mesh.VerticesAs<Vector3>());

        var normals = mesh.NormalsAs<Vector3>();
        // Missing normals, or a count that differs from the vertices, are replaced by straight up.
        if (source.Normals.Length == source.VertexCount)
        {
            source.Normals.CopyTo(normals);
        }
        else
        {
            normals.Fill(Vector3.UnitY);
        }

        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        var sourceColors = source.Colors;
        for (var i = 0; i < colors.Length; i++)
        {
            // No colours at all means opaque white; otherwise there must be one for each vertex,
            // as the index runs over the full vertex count.
            colors[i] = sourceColors.Length == 0
                ? new Raylib_cs.Color(255, 255, 255, 255)
                : new Raylib_cs.Color(RaylibSpace.ToByte(sourceColors[i].R), RaylibSpace.ToByte(sourceColors[i].G), RaylibSpace.ToByte(sourceColors[i].B), RaylibSpace.ToByte(sourceColors[i].A));
        }

        // Mirroring reverses which side of a triangle faces front, so the indices go through
        // FlipWinding instead of a plain copy.
        RaylibSpace.FlipWinding(source.Indices, mesh.IndicesAs<ushort>());
    }
}
