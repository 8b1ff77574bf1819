/*
 * Edges to pin, as combinable bits; All is 2+4+8+16.
 */
namespace Library;

public sealed partial class UIClampScrolling
{
    [Flags]
    public enum Side
    {
        None = 0,
        Top = 2,
        Bottom = 4,
        Left = 8,
        Right = 16,
        All = 30,
    }
}
