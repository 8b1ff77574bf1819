namespace Library;

/// <summary>A serialisable path string; converts to and from a plain string unchanged.</summary>
[Serializable]
public struct ZqPath
{
    public string? Value;

    public static implicit operator string?(ZqPath path) => path.Value;

    public static implicit operator ZqPath(string? value) => new() { Value = value };

    public override readonly string? ToString() => Value;
}
