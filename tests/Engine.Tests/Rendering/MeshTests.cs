/*
 * Checks the rules a Mesh keeps between its vertices, indices, normals and colours. Vertices come
 * first, since indices and per-vertex data are checked against their count; to shrink a mesh, the
 * indices must be reduced before the vertices. A write that breaks these rules throws and leaves
 * the mesh consistent, while an accepted one updates the bounds and raises the version.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class MeshTests
{
    private static readonly Vector3[] Triangle = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f)];

    [Fact]
    public void A_triangle_whose_corners_run_clockwise_faces_the_viewer_at_negative_z()
    {
        // seen from z < 0 looking along +Z (x right, y up), (0,0) -> (0,1) -> (1,0) runs clockwise
        var mesh = new Mesh();
        mesh.SetVertices(Triangle);
        mesh.SetIndices([0, 1, 2]);

        // The edges (0,1,0) and (1,0,0) have the cross product (0,0,-1), which becomes the normal
        // of all three corners.
        mesh.RecalculateNormals();

        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Rewriting_keeps_bounds_current_and_bumps_the_version()
    {
        var mesh = new Mesh();
        mesh.SetVertices(Triangle);
        // Taken after the first write, so the second write has to raise the version by itself; the
        // size of the step is left open.
        var version = mesh.Version;

        mesh.SetVertices([new(-2f, 0f, 0f), new(0f, 3f, 0f), new(1f, 0f, 4f)]);

        Assert.True(mesh.Version > version);
        // The bounds are taken per axis over the new vertices, without a separate recalculation: x
        // from -2 to 1, y from 0 to 3, z from 0 to 4.
        Assert.Equal(new Vector3(-2f, 0f, 0f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1f, 3f, 4f), mesh.Bounds.Max);
    }

    [Fact]
    public void Normals_and_colours_of_another_count_are_dropped_when_the_vertex_count_changes()
    {
        var mesh = new Mesh();
        mesh.SetVertices(Triangle);
        mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        mesh.SetColors([Color.Red, Color.Red, Color.Red]);

        // Three normals and three colours cannot describe four vertices, so both are emptied
        // instead of being padded.
        mesh.SetVertices([.. Triangle, new Vector3(1f, 1f, 0f)]);

        Assert.Equal(0, mesh.Normals.Length);
        Assert.Equal(0, mesh.Colors.Length);
    }

    /// <summary>
    /// Each row holds a label, a write against a mesh of three vertices (valid indices 0 to 2) and
    /// a fragment the error message must contain.
    /// </summary>
    public static TheoryData<string, Action<Mesh>, string> BadWrites => new()
    {
        { "index count not a multiple of three", m => m.SetIndices([0, 1]), "three indices" },
        { "index past the last vertex", m => m.SetIndices([0, 1, 3]), "vertex 3" },
        { "negative index", m => m.SetIndices([0, -1, 2]), "vertex -1" },
        { "fewer vertices than the triangles use", m => { m.SetIndices([0, 1, 2]); m.SetVertices([Vector3.Zero, Vector3.One]); }, "set the indices first" },
        { "normals of the wrong count", m => m.SetNormals([Vector3.UnitY]), "one value per vertex" },
        { "colours of the wrong count", m => m.SetColors([Color.Red, Color.Red]), "one value per vertex" },
    };

    [Theory]
    [MemberData(nameof(BadWrites))]
    public void Inconsistent_writes_are_refused_with_a_reason_and_leave_the_mesh_drawable(string scenario, Action<Mesh> write, string reason)
    {
        // The label is there to identify the row in the test results; the discard marks it as
        // deliberately unused.
        _ = scenario;
        var mesh = new Mesh();
        mesh.SetVertices(Triangle);

        // Throws accepts this exact exception type, so a derived one such as
        // ArgumentOutOfRangeException would fail the test.
        var error = Assert.Throws<ArgumentException>(() => write(mesh));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Equal(3, mesh.VertexCount);
        foreach (var index in mesh.Indices)
        {
            Assert.InRange(index, 0, mesh.VertexCount - 1);
        }
    }

    [Fact]
    public void Shrinking_works_when_the_indices_are_set_first()
    {
        var mesh = Mesh.Create(PrimitiveType.Cube);

        // Leaves vertices 0 to 2 in use, so the vertex list may then drop to three. In the reverse
        // order the cube's triangles would still use higher vertices and the write would be
        // refused.
        mesh.SetIndices([0, 1, 2]);
        mesh.SetVertices(Triangle);

        Assert.Equal(1, mesh.TriangleCount);
    }
}
