namespace Library;

public partial class RichTextBuilder
{
    /// <summary>Horizontal alignment of an align tag.</summary>
    public enum Alignment
    {
        Left = 0,
        Center = 1,
        Right = 2,
        Justified = 3,
    }
}
