namespace Engine.Raylib;

/// <summary>An engine mesh's copy on the graphics card and the mesh version it holds.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(WeakReference<Engine.Mesh> source, Raylib_cs.Mesh mesh, int version)
    {
        Source = source;
        Mesh = mesh;
        Version = version;
    }

    public WeakReference<Engine.Mesh> Source { get; }

    public Raylib_cs.Mesh Mesh { get; set; }

    public int Version { get; set; }

    /// <summary>False for meshes Raylib cannot hold (too many vertices for 16-bit indices, or empty).</summary>
    public bool Drawable => Mesh.VertexCount > 0;
}
