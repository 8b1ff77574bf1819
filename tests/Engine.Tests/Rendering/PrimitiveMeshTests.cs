/*
 * Verifies the geometry of the built-in primitives from their raw triangles. Closed shapes are
 * tested for holes by matching edges, then for facing and size by their signed volume and bounds;
 * the plane, being open, is measured by area instead. Normals are compared with the direction that
 * the winding of each triangle gives. The remaining tests cover parsing primitive names and the
 * difference between the shared, read-only meshes of Mesh.Primitive and the writable ones of
 * Mesh.Create.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    /// <summary>
    /// Round shapes have radius 0.5, so the sphere holds 4/3 x pi x 0.125 = pi / 6 and the cylinder
    /// of height 1 holds pi / 4. The capsule is that cylinder plus one whole sphere in two halves,
    /// which makes it 2 high.
    /// </summary>
    public static TheoryData<PrimitiveType, float, Vector3> ClosedShapes => new()
    {
        // volume of the ideal shape (the 24-sided mesh is slightly smaller) and bounding size
        { PrimitiveType.Cube, 1f, Vector3.One },
        { PrimitiveType.Sphere, MathF.PI / 6f, Vector3.One },
        { PrimitiveType.Cylinder, MathF.PI / 4f, Vector3.One },
        { PrimitiveType.Cone, MathF.PI / 12f, Vector3.One },
        { PrimitiveType.Capsule, (MathF.PI / 4f) + (MathF.PI / 6f), new Vector3(1f, 2f, 1f) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_primitives_are_watertight_face_outwards_and_have_the_documented_size(PrimitiveType type, float volume, Vector3 size)
    {
        var mesh = Mesh.Primitive(type);

        // Comes before the volume check, because a signed volume means something just for a closed
        // surface.
        AssertEveryEdgeSharedByTwoOppositeTriangles(mesh);

        // with fronts outward the signed volume is positive and close to the ideal shape's
        var signed = SignedVolume(mesh);
        // Flat facets cut inside the curve: a 24-sided outline has about 98.9 % of its circle's
        // area. The lower limit leaves room for that, the upper one for rounding alone.
        Assert.InRange(signed, volume * 0.95f, volume * 1.0001f);
        AssertVector(size, mesh.Bounds.Size);
        AssertVector(Vector3.Zero, mesh.Bounds.Center);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Plane)]
    public void Normals_are_unit_length_and_lean_the_way_their_triangles_face(PrimitiveType type)
    {
        var mesh = Mesh.Primitive(type);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var indices = mesh.Indices;

        Assert.Equal(mesh.VertexCount, n.Length);
        foreach (var normal in n)
        {
            Assert.Equal(1f, normal.Length(), 1e-4f);
        }

        for (var i = 0; i < indices.Length; i += 3)
        {
            // The cross product points to the front of the triangle and is twice its area long, so
            // a length near zero means the corners coincide or lie on one line.
            var face = Vector3.Cross(v[indices[i + 1]] - v[indices[i]], v[indices[i + 2]] - v[indices[i]]);
            Assert.True(face.Length() > 1e-7f, type + " has a degenerate triangle at " + (i / 3));
            for (var k = 0; k < 3; k++)
            {
                // The dot product is the cosine of the angle between the two, so 0.2 allows about
                // 78 degrees. Smooth normals may lean away from their flat triangle but must not
                // come near its back.
                Assert.True(Vector3.Dot(Vector3.Normalize(face), n[indices[i + k]]) > 0.2f, type + ": a normal points against its triangle " + (i / 3));
            }
        }
    }

    [Fact]
    public void The_plane_is_one_unit_square_facing_up()
    {
        var mesh = Mesh.Primitive(PrimitiveType.Plane);
        var v = mesh.Vertices;
        var indices = mesh.Indices;
        var area = 0f;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var face = Vector3.Cross(v[indices[i + 1]] - v[indices[i]], v[indices[i + 2]] - v[indices[i]]);
            Assert.True(face.Y > 0f, "every triangle of the plane faces +Y");
            // Adds what the bounds cannot show: a missing or doubled triangle would change the
            // total area of 1.
            area += face.Length() / 2f;
        }

        Assert.Equal(1f, area, 1e-4f);
        AssertVector(new Vector3(1f, 0f, 1f), mesh.Bounds.Size);
    }

    [Theory]
    [InlineData("cube", true, PrimitiveType.Cube)]
    [InlineData("Capsule", true, PrimitiveType.Capsule)]
    [InlineData(" plane ", true, PrimitiveType.Plane)]
    [InlineData("pyramid", false, PrimitiveType.Cube)]
    [InlineData("3", false, PrimitiveType.Cube)]
    [InlineData("", false, PrimitiveType.Cube)]
    public void Primitive_names_parse_without_regard_to_case(string name, bool known, PrimitiveType expected)
    {
        // Surrounding spaces and case are ignored, but a number such as "3" is refused, although
        // Enum.TryParse would accept it.
        Assert.Equal(known, Mesh.TryParsePrimitive(name, out var type));
        // After a failed parse the out value is not checked, so the expected type in those rows
        // has no effect.
        if (known)
        {
            Assert.Equal(expected, type);
        }
    }

    [Fact]
    public void Built_in_meshes_are_shared_and_refuse_changes_while_created_copies_are_writable()
    {
        var shared = Mesh.Primitive(PrimitiveType.Sphere);
        Assert.Same(shared, Mesh.Primitive(PrimitiveType.Sphere));
        Assert.True(shared.IsReadOnly);
        // The array has the same vertex count as the mesh, so the refusal cannot come from the
        // index rules and must be due to the mesh being read-only.
        Assert.Throws<InvalidOperationException>(() => shared.SetVertices(new Vector3[shared.VertexCount]));

        var own = Mesh.Create(PrimitiveType.Sphere);
        // Doubling each position doubles the size from 1 to 2; the shared sphere must stay at 1,
        // which shows that the two do not share vertices.
        own.SetVertices(own.Vertices.ToArray().Select(p => p * 2f).ToArray());
        Assert.Equal(new Vector3(2f), own.Bounds.Size);
        Assert.Equal(Vector3.One, shared.Bounds.Size);
    }

    /// <summary>
    /// Gives vertices at the same place one id, then counts each triangle edge by direction. In a
    /// closed surface with consistent winding, two neighbours walk their common edge in opposite
    /// directions, so each directed edge occurs once and its reverse exists.
    /// </summary>
    private static void AssertEveryEdgeSharedByTwoOppositeTriangles(Mesh mesh)
    {
        // weld by position: hard edges split vertices, but the surface must still close
        var ids = new Dictionary<(int, int, int), int>();
        var welded = new int[mesh.VertexCount];
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Vertices[i];
            // Rounds to a grid of 1/10000, so 0.5 becomes 5000 and tiny differences between split
            // vertices disappear. Integer keys also make 0 and -0 equal.
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            if (!ids.TryGetValue(key, out var id))
            {
                id = ids.Count;
                ids[key] = id;
            }

            welded[i] = id;
        }

        var directed = new Dictionary<(int, int), int>();
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // The remainder wraps the last corner to the first, giving the edges 0-1, 1-2 and
                // 2-0.
                var edge = (welded[indices[i + k]], welded[indices[i + ((k + 1) % 3)]]);
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
            }
        }

        foreach (var ((a, b), count) in directed)
        {
            // A second use in the same direction means that a neighbour is flipped or that more
            // than two triangles meet at this edge.
            Assert.True(count == 1, "edge " + a + "-" + b + " is used " + count + " times in one direction");
            Assert.True(directed.ContainsKey((b, a)), "edge " + a + "-" + b + " has no opposite: the mesh has a hole or a flipped triangle");
        }
    }

    /// <summary>
    /// Sums the tetrahedra from the origin to each triangle, each triple product being six times a
    /// volume. Parts outside the shape cancel out when the surface is closed, and the sign turns
    /// negative if the triangles face inwards.
    /// </summary>
    private static float SignedVolume(Mesh mesh)
    {
        var v = mesh.Vertices;
        var indices = mesh.Indices;
        var sum = 0f;
        for (var i = 0; i < indices.Length; i += 3)
        {
            sum += Vector3.Dot(v[indices[i]], Vector3.Cross(v[indices[i + 1]], v[indices[i + 2]]));
        }

        return sum / 6f;
    }

    private static void AssertVector(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + ", got " + actual);
    }
}
