namespace Engine;

/// <summary>What a path names, after following symbolic links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A pipe, a device, a socket: opening it may block or read forever, so saved data never comes from one.</summary>
    Special,
}
