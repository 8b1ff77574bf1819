namespace Engine.Tests.Navigation;

/// <summary>
/// The search's heap against a sorted list: whatever mix of pushes, pops and raised tops it gets,
/// it gives entries by key and then by node, so a search's order never depends on how its heap
/// was filled.
/// </summary>
public sealed class NodeHeapTests
{
    [Theory]
    [InlineData(1u, 1000f)]
    [InlineData(7u, 1000f)]
    [InlineData(11u, 3f)] // few distinct keys: most compares are ties, settled by node
    [InlineData(23u, 0.5f)]
    public void Entries_come_out_by_key_then_node(uint seed, float keySpread)
    {
        var heap = new NodeHeap();
        var reference = new List<(float Key, int Node)>();
        var state = seed;
        for (var step = 0; step < 4000; step++)
        {
            var roll = SeededNoise.Next(ref state);
            if (reference.Count == 0 || roll < 0.5f)
            {
                // whole halves, so equal keys come up often when the spread is small
                var key = MathF.Floor(SeededNoise.Next(ref state) * keySpread * 2f) * 0.5f;
                var node = (int)(SeededNoise.Next(ref state) * 600f);
                heap.Push(node, key);
                reference.Add((key, node));
            }
            else if (roll < 0.8f)
            {
                var expected = Least(reference);
                var node = heap.Pop(out var key);
                Assert.Equal(expected, (key, node));
                reference.Remove(expected);
            }
            else
            {
                // the top goes back under a key no lower, as a node's worked-out bound sends it
                var top = Least(reference);
                var node = heap.Peek(out var key);
                Assert.Equal(top, (key, node));
                var raised = key + (MathF.Floor(SeededNoise.Next(ref state) * 4f) * 0.5f);
                heap.ReplaceTop(node, raised);
                reference.Remove(top);
                reference.Add((raised, node));
            }

            Assert.Equal(reference.Count, heap.Count);
        }

        while (reference.Count > 0)
        {
            var expected = Least(reference);
            heap.Peek(out var key);
            Assert.Equal(expected.Key, key);
            heap.DropTop();
            reference.Remove(expected);
        }

        Assert.Equal(0, heap.Count);
    }

    private static (float Key, int Node) Least(List<(float Key, int Node)> entries)
    {
        var least = entries[0];
        foreach (var entry in entries)
        {
            if (entry.Key < least.Key || (entry.Key == least.Key && entry.Node < least.Node))
            {
                least = entry;
            }
        }

        return least;
    }
}
