namespace Library;

/// <summary>Packs a 32-bit integer and a 32-bit real into one 64-bit value and back.</summary>
public static class LongExtensions
{
    /// <summary>Upper 32 bits hold <paramref name="i"/>, lower 32 bits the bit pattern of <paramref name="f"/>.</summary>
    public static long Pack(int i, float f) => ((long)i << 32) | (uint)BitConverter.SingleToInt32Bits(f);

    public static void Unpack(long packedValue, out int i, out float f)
    {
        i = (int)(packedValue >> 32);
        f = BitConverter.Int32BitsToSingle((int)packedValue);
    }
}
