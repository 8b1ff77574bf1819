namespace Scripts;

/// <summary>How a level was started.</summary>
public enum GameLevelMode
{
    Normal = 0,
}
