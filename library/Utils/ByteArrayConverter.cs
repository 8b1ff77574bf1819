using System.Runtime.InteropServices;

namespace Library;

/// <summary>
/// Lists of plain records to bytes and back, in the platform's marshalled layout: fields in
/// declaration order, each aligned to its own size, the record padded to its widest field
/// (a bool takes four bytes), little-endian on every platform the game runs on.
/// </summary>
public static class ByteArrayConverter
{
    /// <summary>Record i at offset i × record size; padding bytes are zero.</summary>
    public static byte[] ConvertListToByteArray<T>(IReadOnlyList<T> list)
        where T : unmanaged
    {
        ArgumentNullException.ThrowIfNull(list);
        var size = Marshal.SizeOf<T>();
        var bytes = new byte[checked(size * list.Count)];
        var handle = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        try
        {
            var start = handle.AddrOfPinnedObject();
            for (var i = 0; i < list.Count; i++)
            {
                Marshal.StructureToPtr(list[i], start + (i * size), fDeleteOld: false);
            }
        }
        finally
        {
            handle.Free();
        }

        return bytes;
    }

    /// <summary>Replaces the content of <paramref name="list"/> with one record per whole record-size block; trailing bytes are ignored.</summary>
    public static void ConvertByteArrayToList<T>(byte[] byteStream, List<T> list)
        where T : unmanaged
    {
        ArgumentNullException.ThrowIfNull(byteStream);
        ArgumentNullException.ThrowIfNull(list);
        var size = Marshal.SizeOf<T>();
        list.Clear();
        var count = byteStream.Length / size;
        if (count == 0)
        {
            return;
        }

        list.Capacity = Math.Max(list.Capacity, count);
        var handle = GCHandle.Alloc(byteStream, GCHandleType.Pinned);
        try
        {
            var start = handle.AddrOfPinnedObject();
            for (var i = 0; i < count; i++)
            {
                list.Add(Marshal.PtrToStructure<T>(start + (i * size)));
            }
        }
        finally
        {
            handle.Free();
        }
    }
}
