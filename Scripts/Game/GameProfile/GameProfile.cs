namespace Scripts;

/// <summary>
/// The persistent player state, saved as one JSON document: fields by name in this order. The
/// built-in starting profile is authored; every load makes a fresh one.
/// </summary>
[Serializable]
public sealed partial class GameProfile
{
    public SaveDate SaveDate;

    /// <summary>The application version that last loaded or wrote the profile.</summary>
    public string? Version;

    public MetaPlayer.GameProfile Player = new();

    /// <summary>Set while a battle runs; found set at load, the interrupted battle counts as lost.</summary>
    public bool InBattle;

    /// <summary>How many arena levels the default-level choice has started.</summary>
    public int GameLevelEnvironmentIndex;

    public Progression Progression = new();

    public Notifications Notifications = new();
}
