namespace Library;

/// <summary>Marks the in-house utility library assembly.</summary>
public static class LibraryInfo
{
    public const string Name = "Library";
}
