namespace Scripts;

/// <summary>Marks the game assembly, whose types content files may name.</summary>
public static class GameInfo
{
    public const string Name = "Game";
}
