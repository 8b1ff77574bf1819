namespace Engine;

/// <summary>A built-in text resource (a .txt or plain .json file under resources/), such as the build information.</summary>
public sealed class TextResource
{
    internal TextResource(string path, string text)
    {
        Path = path;
        Text = text;
    }

    /// <summary>The resource path without extension ("BuildInfos").</summary>
    public string Path { get; }

    public string Text { get; }

    public override string ToString() => Text;
}
