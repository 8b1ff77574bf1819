namespace Scripts;

/// <summary>How a level was started; stored on the level when it is instantiated.</summary>
public readonly record struct GameLevelStartInfo(GameLevelMode Mode);
