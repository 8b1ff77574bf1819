/*
 * Samples source shapes into a grid of columns, each a linked list of solid spans. Rasterize sizes
 * the grid from the overlap of the source bounds and the build box, then Add casts rays at each
 * cell a source covers and stores at most one span there. Cast queries colliders directly and
 * tests boxes in their own space. Heads gives a column's first span index, Next the following one,
 * and -1 ends the chain.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Solid spans per grid column, found by casting a vertical ray down and up through each
/// source shape at every cell centre. Shared by the builds of all agent types.
/// </summary>
internal sealed class Heightfield
{
    private const int MaxColumns = 4_000_000;

    private readonly List<Span> _spans = [];

    private Heightfield(float cellSize, float originX, float originZ, int width, int depth)
    {
        CellSize = cellSize;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        Heads = new int[width * depth];
        Array.Fill(Heads, -1);
    }

    public float CellSize { get; }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int Width { get; }

    public int Depth { get; }

    public int[] Heads { get; }

    public Span this[int index] => _spans[index];

    public static Heightfield Rasterize(IReadOnlyList<NavMeshBuildSource> sources, Bounds bounds, float cellSize)
    {
        // the grid covers the build box where there is geometry
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var sourceBounds = new Bounds[sources.Count];
        for (var i = 0; i < sources.Count; i++)
        {
            sourceBounds[i] = BoundsOf(sources[i]);
            min = Vector3.Min(min, sourceBounds[i].Min);
            max = Vector3.Max(max, sourceBounds[i].Max);
        }

        var minX = MathF.Max(min.X, bounds.Min.X);
        var minZ = MathF.Max(min.Z, bounds.Min.Z);
        var maxX = MathF.Min(max.X, bounds.Max.X);
        var maxZ = MathF.Min(max.Z, bounds.Max.Z);
        // Without sources the bounds stay infinite, so this also keeps infinity out of the cell
        // maths below; the result is a grid with no columns.
        if (sources.Count == 0 || minX >= maxX || minZ >= maxZ)
        {
            return new Heightfield(cellSize, bounds.Min.X, bounds.Min.Z, 0, 0);
        }

        // Snapped down to a multiple of the cell size, so grids built from different bounds line
        // up. With cell size 0.5, a minX of 1.3 gives origin 1.0, and a maxX of 3.2 then gives
        // width 5.
        var originX = MathF.Floor(minX / cellSize) * cellSize;
        var originZ = MathF.Floor(minZ / cellSize) * cellSize;
        var width = (int)MathF.Ceiling((maxX - originX) / cellSize);
        var depth = (int)MathF.Ceiling((maxZ - originZ) / cellSize);
        // Multiplied as long, since an int product could overflow and slip under the limit.
        if ((long)width * depth > MaxColumns)
        {
            throw new InvalidOperationException("Navigation build area of " + width + " by " + depth + " cells exceeds " + MaxColumns + " cells; shrink the bounds or enlarge the cell size.");
        }

        var field = new Heightfield(cellSize, originX, originZ, width, depth);
        for (var i = 0; i < sources.Count; i++)
        {
            field.Add(sources[i], sourceBounds[i]);
        }

        return field;
    }

    private static Bounds BoundsOf(NavMeshBuildSource source)
    {
        if (source.Collider is { } collider)
        {
            return collider.Bounds;
        }

        var half = source.Size * 0.5f;
        var result = new Bounds(Vector3.Transform(Vector3.Zero, source.Transform), Vector3.Zero);
        for (var corner = 0; corner < 8; corner++)
        {
            // Bits 0, 1 and 2 of corner pick the X, Y and Z side: corner 5 is +X, -Y, +Z.
            var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            result = result.Encapsulate(Vector3.Transform(local, source.Transform));
        }

        return result;
    }

    private void Add(NavMeshBuildSource source, Bounds sourceBounds)
    {
        var x0 = Math.Max(0, (int)MathF.Floor((sourceBounds.Min.X - OriginX) / CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((sourceBounds.Min.Z - OriginZ) / CellSize));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((sourceBounds.Max.X - OriginX) / CellSize));
        var z1 = Math.Min(Depth - 1, (int)MathF.Floor((sourceBounds.Max.Z - OriginZ) / CellSize));
        // Both rays start one unit clear of the bounds, because a box cast from inside reports no
        // hit.
        var above = sourceBounds.Max.Y + 1f;
        var below = sourceBounds.Min.Y - 1f;
        var reach = (above - below) + 1f;
        var inverse = Matrix4x4.Identity;
        // A box whose transform has no inverse, such as one scaled to zero, adds no spans.
        if (source.Collider is null && !Matrix4x4.Invert(source.Transform, out inverse))
        {
            return;
        }

        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cx = OriginX + ((x + 0.5f) * CellSize);
                var cz = OriginZ + ((z + 0.5f) * CellSize);
                if (!Cast(source, inverse, new Vector3(cx, above, cz), -Vector3.UnitY, reach, out var down, out var normal))
                {
                    continue;
                }

                var top = above - down;
                // If the upward ray finds nothing, the span gets a thickness of 0.01. Otherwise it
                // runs from the lowest hit to the highest, filling any hollow between.
                var bottom = Cast(source, inverse, new Vector3(cx, below, cz), Vector3.UnitY, reach, out var up, out _) ? below + up : top - 0.01f;
                var column = x + (z * Width);
                _spans.Add(new Span { Bottom = MathF.Min(bottom, top), Top = top, Normal = normal, Area = source.Area, Next = Heads[column] });
                // New spans go to the front, so a column lists later sources first and isn't
                // sorted by height.
                Heads[column] = _spans.Count - 1;
            }
        }
    }

    private static bool Cast(NavMeshBuildSource source, Matrix4x4 inverse, Vector3 origin, Vector3 direction, float reach, out float distance, out Vector3 normal)
    {
        if (source.Collider is { } collider)
        {
            return collider.RaycastShape(origin, direction, reach, out distance, out normal);
        }

        var localOrigin = Vector3.Transform(origin, inverse);
        // Left unnormalized so that distance stays in world units: under scale 2 the local
        // direction has length 0.5, and 4 world units cover 2 local ones.
        var localDirection = Vector3.TransformNormal(direction, inverse);
        var box = new Bounds(Vector3.Zero, source.Size);
        normal = Vector3.UnitY;
        if (box.Contains(localOrigin) || !box.IntersectRay(localOrigin, localDirection, out distance) || distance > reach)
        {
            distance = 0f;
            return false;
        }

        var p = localOrigin + (localDirection * distance);
        var half = source.Size * 0.5f;
        // The top or bottom face wins at edges, within a tolerance that grows with the box height;
        // otherwise the nearer of the X and Z faces is taken.
        var localNormal = MathF.Abs(MathF.Abs(p.Y) - half.Y) < 1e-4f * MathF.Max(1f, half.Y) ? new Vector3(0f, MathF.Sign(p.Y), 0f)
            : MathF.Abs(MathF.Abs(p.X) - half.X) < MathF.Abs(MathF.Abs(p.Z) - half.Z) ? new Vector3(MathF.Sign(p.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(p.Z));
        // The inverse transpose keeps the normal perpendicular to its face under uneven scale.
        normal = Geometry.SafeNormalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(inverse)), Vector3.UnitY);
        return true;
    }

    internal struct Span
    {
        public float Bottom;
        public float Top;
        public Vector3 Normal;
        public int Area;
        public int Next;
    }
}
