namespace Engine;

/// <summary>
/// A coarse summary of a data set: per square block of columns, the areas present and the lowest
/// and highest node. Nearest-point searches skip whole blocks that cannot hold a closer point, so a
/// search that finds nothing costs a walk over blocks, not over every column in reach.
/// </summary>
internal sealed class NavMeshBlocks
{
    public const int Size = 8;

    private NavMeshBlocks(int width, int depth)
    {
        Width = width;
        Depth = depth;
        Areas = new int[width * depth];
        Low = new float[width * depth];
        High = new float[width * depth];
        Array.Fill(Low, float.PositiveInfinity);
        Array.Fill(High, float.NegativeInfinity);
    }

    public int Width { get; }

    public int Depth { get; }

    /// <summary>Bit per area index held by any node of the block; 0 for an empty block.</summary>
    public int[] Areas { get; }

    public float[] Low { get; }

    public float[] High { get; }

    /// <summary>Every area held anywhere in the data.</summary>
    public int AllAreas { get; private set; }

    public static NavMeshBlocks Measure(NavMeshData data)
    {
        var blocks = new NavMeshBlocks(((data.Width + Size) - 1) / Size, ((data.Depth + Size) - 1) / Size);
        for (var node = 0; node < data.NodeCount; node++)
        {
            var block = (data.NodeX[node] / Size) + (data.NodeZ[node] / Size * blocks.Width);
            // a sloped cell's surface reaches past its centre height
            var height = data.Heights[node];
            var slope = data.CellSize;
            blocks.Areas[block] |= 1 << data.Areas[node];
            blocks.Low[block] = MathF.Min(blocks.Low[block], height - slope);
            blocks.High[block] = MathF.Max(blocks.High[block], height + slope);
            blocks.AllAreas |= 1 << data.Areas[node];
        }

        return blocks;
    }
}
