/*
 * Pins the byte layout that ByteArrayConverter gives to lists of structs, and the way back from
 * bytes to a list. The private structs at the end are chosen for their padding, and the expected
 * arrays assume little-endian order.
 */
using System.Runtime.InteropServices;

namespace Library.Tests.Utils;

public sealed class ByteArrayConverterTests
{
    [Fact]
    public void RecordsAreLaidOutAlignedAndPaddedToTheirWidestField()
    {
        var bytes = ByteArrayConverter.ConvertListToByteArray(new List<Mixed>
        {
            new() { Flag = 0x11, Value = 0x04030201, Short = 0x0605 },
            new() { Flag = 0x22, Value = -1, Short = 7 },
        });

        // Flag sits at offset 0, three padding bytes bring Value to 4, Short follows at 8, and two
        // more bytes round the record up to 12, a multiple of its widest field.
        Assert.Equal(
            new byte[]
            {
                0x11, 0, 0, 0, 0x01, 0x02, 0x03, 0x04, 0x05, 0x06, 0, 0,
                0x22, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x07, 0x00, 0, 0,
            },
            bytes);
    }

    [Fact]
    public void ADoubleIsAlignedToEightAndABoolTakesFourBytes()
    {
        // The int takes 4 bytes, then 4 of padding put the double at offset 8, which makes 16.
        Assert.Equal(16, ByteArrayConverter.ConvertListToByteArray(new List<WithDouble> { new() { A = 1, B = 2.0 } }).Length);
        Assert.Equal(
            new byte[] { 1, 0, 0, 0, 0x34, 0x12, 0, 0 },
            ByteArrayConverter.ConvertListToByteArray(new List<WithBool> { new() { Flag = true, Value = 0x1234 } }));
    }

    [Fact]
    public void RecordsRoundTripInOrder()
    {
        var source = new List<WithDouble> { new() { A = 1, B = 0.5 }, new() { A = -7, B = double.MaxValue }, new() { A = 3, B = -0.0 } };
        // The leftover 99 must be gone afterwards, or the lists would differ.
        var target = new List<WithDouble> { new() { A = 99 } };

        ByteArrayConverter.ConvertByteArrayToList(ByteArrayConverter.ConvertListToByteArray(source), target);

        Assert.Equal(source, target);
    }

    [Theory]
    [InlineData(10, 2)]
    [InlineData(8, 2)]
    [InlineData(3, 0)]
    [InlineData(0, 0)]
    public void OnlyWholeRecordsAreReadAndTheListIsClearedFirst(int length, int records)
    {
        // Bytes count up from 1, so the first int reads 0x04030201; with length 10 the last two
        // bytes fill no int and are dropped.
        var bytes = Enumerable.Range(1, length).Select(i => (byte)i).ToArray();
        var list = new List<int> { 42, 43, 44 };

        ByteArrayConverter.ConvertByteArrayToList(bytes, list);

        Assert.Equal(records, list.Count);
        if (records > 0)
        {
            Assert.Equal(0x04030201, list[0]);
            Assert.Equal(0x08070605, list[1]);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Mixed
    {
        public byte Flag;
        public int Value;
        public short Short;
    }

    private struct WithDouble
    {
        public int A;
        public double B;
    }

    private struct WithBool
    {
        public bool Flag;
        public int Value;
    }
}
