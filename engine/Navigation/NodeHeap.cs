using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// A binary min-heap of (key, node) with reused storage; stale duplicates are skipped by the caller.
/// Keys are never negative, so an entry is one word, the key's bits above the node's: one unsigned
/// compare orders two entries, by key and then by node index.
/// </summary>
internal sealed class NodeHeap
{
    private ulong[] _entries = new ulong[256];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    public void Push(int node, float key)
    {
        Debug.Assert(key >= 0f && node >= 0, "keys and nodes are never negative");
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
        }

        // adding zero turns a negative zero into the zero it equals, whose bits order first
        var entry = ((ulong)BitConverter.SingleToUInt32Bits(key + 0f) << 32) | (uint)node;

        // every index the climb reads lies under the count, checked against the length above
        ref var entries = ref MemoryMarshal.GetArrayDataReference(_entries);
        var i = _count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            var above = Unsafe.Add(ref entries, parent);
            if (entry >= above)
            {
                break;
            }

            Unsafe.Add(ref entries, i) = above;
            i = parent;
        }

        Unsafe.Add(ref entries, i) = entry;
    }

    public int Pop(out float key)
    {
        var node = Peek(out key);
        DropTop();
        return node;
    }

    /// <summary>The least entry, left in the heap.</summary>
    public int Peek(out float key)
    {
        var top = _entries[0];
        key = BitConverter.UInt32BitsToSingle((uint)(top >> 32));
        return (int)(uint)top;
    }

    /// <summary>Takes the least entry out.</summary>
    public void DropTop()
    {
        var count = --_count;
        SiftDown(_entries[count], count);
    }

    /// <summary>
    /// Puts the least entry back under a key no lower, in one pass down the heap: the same as taking
    /// it out and pushing it again, and the heap holds the same entries either way.
    /// </summary>
    public void ReplaceTop(int node, float key)
    {
        Debug.Assert(key >= 0f && node >= 0, "keys and nodes are never negative");
        SiftDown(((ulong)BitConverter.SingleToUInt32Bits(key + 0f) << 32) | (uint)node, _count);
    }

    private void SiftDown(ulong last, int count)
    {
        // the count never exceeds the length, and every index the descent reads lies under the count
        ref var entries = ref MemoryMarshal.GetArrayDataReference(_entries);
        var i = 0;
        while (true)
        {
            var child = (i * 2) + 1;
            if (child >= count)
            {
                break;
            }

            var smaller = Unsafe.Add(ref entries, child);
            if (child + 1 < count)
            {
                var right = Unsafe.Add(ref entries, child + 1);
                if (right < smaller)
                {
                    smaller = right;
                    child++;
                }
            }

            // equal keys pop by node index, so results never depend on insertion history
            if (smaller >= last)
            {
                break;
            }

            Unsafe.Add(ref entries, i) = smaller;
            i = child;
        }

        Unsafe.Add(ref entries, i) = last;
    }
}
