namespace Engine.Raylib;

/// <summary>Marks the window backend assembly.</summary>
public static class RaylibInfo
{
    public const string Name = "Engine.Raylib";
}
