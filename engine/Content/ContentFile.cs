using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>One file of the content tree as read from disk.</summary>
internal sealed class ContentFile
{
    public ContentFile(string relativePath, string text)
    {
        RelativePath = relativePath;
        Text = text;
        var extension = System.IO.Path.GetExtension(relativePath);
        Address = extension.Length == 0 ? relativePath : relativePath[..^extension.Length];
        var slash = relativePath.IndexOf('/');
        Folder = slash < 0 ? string.Empty : relativePath[..slash];
        Name = System.IO.Path.GetFileNameWithoutExtension(relativePath);
        IsJson = string.Equals(extension, ".json", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A binary file (an image), kept as its bytes.</summary>
    public ContentFile(string relativePath, byte[] bytes)
        : this(relativePath, string.Empty)
    {
        Bytes = bytes;
    }

    /// <summary>Whether the extension names a binary file kept as bytes (".png").</summary>
    public static bool IsBinaryPath(string relativePath) =>
        string.Equals(System.IO.Path.GetExtension(relativePath), ".png", StringComparison.OrdinalIgnoreCase);

    /// <summary>The bytes of a binary file; none for text files.</summary>
    public byte[]? Bytes { get; }

    /// <summary>The path under the content root with '/' separators and extension ("data/cards/Archers.json").</summary>
    public string RelativePath { get; }

    /// <summary>The path without extension, which is how content refers to the file ("data/cards/Archers").</summary>
    public string Address { get; }

    /// <summary>The first folder of the path ("data", "templates", ...); empty for files at the root.</summary>
    public string Folder { get; }

    /// <summary>The file name without extension.</summary>
    public string Name { get; }

    public string Text { get; }

    public bool IsJson { get; }

    public ContentKind Kind { get; set; }

    /// <summary>The parsed root of a JSON file that parsed cleanly.</summary>
    public JToken? Json { get; set; }

    public JObject Root => Json as JObject ?? throw new InvalidOperationException(RelativePath + " has no JSON object root.");

    public override string ToString() => RelativePath;
}
