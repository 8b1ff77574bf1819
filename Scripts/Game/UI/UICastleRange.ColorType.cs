namespace Scripts;

public sealed partial class UICastleRange
{
    /// <summary>What the castle is shooting at; the value is the index of the ring shown.</summary>
    public enum ColorType
    {
        Warning = 0,
        Danger = 1,
        Safe = 2,
    }
}
