namespace Engine;

/// <summary>Where the save-data package keeps its data; the desktop has files only.</summary>
public enum SaveDataStorage
{
    File = 0,
}
