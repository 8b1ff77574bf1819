namespace Library;

public partial class RichTextBuilder
{
    /// <summary>The unit of a sizing tag's value.</summary>
    public enum Unit
    {
        Pixel = 0,
        FontUnit = 1,
        Percentage = 2,
    }
}
