namespace Scripts;

/// <summary>Counters behind the game's prompts, and the cards unlocked but not yet looked at.</summary>
[Serializable]
public sealed class Notifications
{
    /// <summary>Seconds of play until the next app-rating request; positive infinity once accepted.</summary>
    public float AppRatingRequestTimeLeft;

    public int AppRatingRequestIteration;

    /// <summary>Saved under its backing field's name ("&lt;NewCards&gt;k__BackingField").</summary>
    public DataTable<CardData> NewCards { get; set; } = new();
}
