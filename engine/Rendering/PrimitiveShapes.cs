/*
 * Turns a primitive type into vertices and triangles collected by the caller's MeshBuilder, which
 * Mesh.Create then writes into a mesh. Each shape adds its vertices first and passes the returned
 * indices on to AddTriangle or AddQuad. The builder picks the winding from the vertex normals, so
 * the normals decide which side is the front, while quad corners need only run in order around the
 * edge. Positions are repeated wherever neighbouring faces need different normals, which keeps
 * those edges hard.
 */
using System.Numerics;

namespace Engine;

/// <summary>Generates the built-in meshes; sizes as documented on <see cref="PrimitiveType"/>.</summary>
internal static class PrimitiveShapes
{
    private const int Slices = 24;
    /// <summary>
    /// Must be even, so that stack 8 of 16 lies exactly on the equator where RoundedColumn splits
    /// the shape.
    /// </summary>
    private const int SphereStacks = 16;
    private const int PlaneCells = 10;

    public static void Build(PrimitiveType type, MeshBuilder builder)
    {
        switch (type)
        {
            case PrimitiveType.Cube:
                Cube(builder);
                break;
            case PrimitiveType.Sphere:
                RoundedColumn(builder, 0.5f, 0f, SphereStacks);
                break;
            case PrimitiveType.Capsule:
                // Total height is 2 x (0.5 + 0.5) = 2, because halfLength moves each hemisphere by
                // 0.5.
                RoundedColumn(builder, 0.5f, 0.5f, SphereStacks);
                break;
            case PrimitiveType.Cylinder:
                Cylinder(builder);
                break;
            case PrimitiveType.Cone:
                Cone(builder);
                break;
            case PrimitiveType.Plane:
                Plane(builder);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive type.");
        }
    }

    private static void Cube(MeshBuilder builder)
    {
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            // two axes spanning the face
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // A unit vector perpendicular to both: for normal +X, u is +Y and v is +Z, so the
            // corners run from (0.5, -0.5, -0.5) to (0.5, 0.5, 0.5).
            var v = Vector3.Cross(normal, u);
            var centre = normal * 0.5f;
            var a = builder.AddVertex(centre + ((-u - v) * 0.5f), normal);
            var b = builder.AddVertex(centre + ((u - v) * 0.5f), normal);
            var c = builder.AddVertex(centre + ((u + v) * 0.5f), normal);
            var d = builder.AddVertex(centre + ((-u + v) * 0.5f), normal);
            builder.AddQuad(a, b, c, d);
        }
    }

    /// <summary>
    /// A sphere of <paramref name="radius"/> split at the equator and pulled apart by
    /// 2 x <paramref name="halfLength"/>: a sphere for 0, a capsule otherwise.
    /// </summary>
    private static void RoundedColumn(MeshBuilder builder, float radius, float halfLength, int stacks)
    {
        var half = stacks / 2;
        var top = builder.AddVertex(new Vector3(0f, radius + halfLength, 0f), Vector3.UnitY);
        var rings = new List<int>();

        // latitude rings from just below the north pole to just above the south pole; the equator
        // appears twice when the halves are apart, closing the straight band between them
        for (var stack = 1; stack < stacks; stack++)
        {
            AddLatitudeRing(builder, rings, radius, stack, stacks, stack <= half ? halfLength : -halfLength);
            // Skipped for a sphere, where the second equator ring would coincide with the first
            // and give quads without area. With 16 stacks a sphere gets 15 rings and a capsule 16.
            if (stack == half && halfLength > 0f)
            {
                AddLatitudeRing(builder, rings, radius, stack, stacks, -halfLength);
            }
        }

        var bottom = builder.AddVertex(new Vector3(0f, -radius - halfLength, 0f), -Vector3.UnitY);
        // The rings lie end to end in one list, top to bottom, so slice j of ring r is at r *
        // Slices + j.
        var ringCount = rings.Count / Slices;
        for (var j = 0; j < Slices; j++)
        {
            // Wraps the last slice to the first, 23 to 0, to close the seam.
            var next = (j + 1) % Slices;
            builder.AddTriangle(top, rings[j], rings[next]);
            for (var r = 0; r + 1 < ringCount; r++)
            {
                builder.AddQuad(rings[(r * Slices) + j], rings[((r + 1) * Slices) + j], rings[((r + 1) * Slices) + next], rings[(r * Slices) + next]);
            }

            var last = (ringCount - 1) * Slices;
            builder.AddTriangle(bottom, rings[last + next], rings[last + j]);
        }
    }

    private static void AddLatitudeRing(MeshBuilder builder, List<int> rings, float radius, int stack, int stacks, float offsetY)
    {
        // Angle down from the north pole: stack 4 of 16 gives 45 degrees, so height and ring
        // radius are both about 0.707 before scaling.
        var polar = MathF.PI * stack / stacks;
        var y = MathF.Cos(polar);
        var ring = MathF.Sin(polar);
        for (var j = 0; j < Slices; j++)
        {
            var angle = MathF.Tau * j / Slices;
            var normal = new Vector3(ring * MathF.Cos(angle), y, ring * MathF.Sin(angle));
            // The offset moves only the position. Both equator rings of a capsule thus keep the
            // same horizontal normals, and the band between them shades as a straight wall.
            rings.Add(builder.AddVertex((normal * radius) + new Vector3(0f, offsetY, 0f), normal));
        }
    }

    private static void Cylinder(MeshBuilder builder)
    {
        var sideBottom = new int[Slices];
        var sideTop = new int[Slices];
        for (var j = 0; j < Slices; j++)
        {
            var radial = Radial(j);
            sideBottom[j] = builder.AddVertex((radial * 0.5f) - new Vector3(0f, 0.5f, 0f), radial);
            sideTop[j] = builder.AddVertex((radial * 0.5f) + new Vector3(0f, 0.5f, 0f), radial);
        }

        for (var j = 0; j < Slices; j++)
        {
            var next = (j + 1) % Slices;
            builder.AddQuad(sideBottom[j], sideBottom[next], sideTop[next], sideTop[j]);
        }

        // Caps add their own rim vertices, since the side's radial normals would round off the
        // edge.
        Cap(builder, 0.5f, Vector3.UnitY);
        Cap(builder, -0.5f, -Vector3.UnitY);
    }

    private static void Cone(MeshBuilder builder)
    {
        // side normals lean up by the slope of a cone of radius 0.5 over height 1
        for (var j = 0; j < Slices; j++)
        {
            var next = (j + 1) % Slices;
            var a = builder.AddVertex((Radial(j) * 0.5f) - new Vector3(0f, 0.5f, 0f), SlopeNormal(Radial(j)));
            var b = builder.AddVertex((Radial(next) * 0.5f) - new Vector3(0f, 0.5f, 0f), SlopeNormal(Radial(next)));
            var middle = Vector3.Normalize(Radial(j) + Radial(next));
            // Each slice has its own tip vertex with the normal of the slice's middle; one shared
            // tip could hold only a single direction for the whole cone.
            var tip = builder.AddVertex(new Vector3(0f, 0.5f, 0f), SlopeNormal(middle));
            builder.AddTriangle(a, b, tip);
        }

        Cap(builder, -0.5f, -Vector3.UnitY);
    }

    private static void Plane(MeshBuilder builder)
    {
        const int side = PlaneCells + 1;
        var first = -1;
        for (var z = 0; z < side; z++)
        {
            for (var x = 0; x < side; x++)
            {
                // The casts keep the division fractional: x = 5 gives 0, whereas integer division
                // would put every column but the last at -0.5.
                var index = builder.AddVertex(new Vector3(((float)x / PlaneCells) - 0.5f, 0f, ((float)z / PlaneCells) - 0.5f), Vector3.UnitY);
                if (first < 0)
                {
                    first = index;
                }
            }
        }

        for (var z = 0; z < PlaneCells; z++)
        {
            for (var x = 0; x < PlaneCells; x++)
            {
                // Rows hold 11 vertices, so x = 2, z = 1 gives first + 13, and adding side steps
                // to the same column in the next row.
                var a = first + (z * side) + x;
                builder.AddQuad(a, a + 1, a + side + 1, a + side);
            }
        }
    }

    /// <summary>
    /// A fan of triangles around a centre vertex, forming a disc of radius 0.5 at height y; the
    /// sign of normal decides whether it faces up or down.
    /// </summary>
    private static void Cap(MeshBuilder builder, float y, Vector3 normal)
    {
        var centre = builder.AddVertex(new Vector3(0f, y, 0f), normal);
        var ring = new int[Slices];
        for (var j = 0; j < Slices; j++)
        {
            ring[j] = builder.AddVertex((Radial(j) * 0.5f) + new Vector3(0f, y, 0f), normal);
        }

        for (var j = 0; j < Slices; j++)
        {
            builder.AddTriangle(centre, ring[j], ring[(j + 1) % Slices]);
        }
    }

    /// <summary>
    /// Unit direction in the XZ plane, 15 degrees per slice: slice 0 is +X and slice 6 is +Z.
    /// Callers scale it to the radius.
    /// </summary>
    private static Vector3 Radial(int slice)
    {
        var angle = MathF.Tau * slice / Slices;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    /// <summary>
    /// Expects a horizontal unit vector. In profile the side runs 0.5 inwards over 1 up, and (1,
    /// 0.5) is perpendicular to (-0.5, 1), as -0.5 + 0.5 = 0.
    /// </summary>
    private static Vector3 SlopeNormal(Vector3 radial) => Vector3.Normalize(radial + new Vector3(0f, 0.5f, 0f));
}
