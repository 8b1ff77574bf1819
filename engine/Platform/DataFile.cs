namespace Engine;

/// <summary>A file of the data folder as a listing reports it.</summary>
public readonly record struct DataFile(string Name, string FullPath, DateTime LastWriteTimeUtc);
