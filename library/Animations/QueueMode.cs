namespace Library;

/// <summary>When a queued cross-fade starts.</summary>
public enum QueueMode
{
    /// <summary>Once the playing states are about to end (within the fade's length).</summary>
    CompleteOthers = 0,

    /// <summary>At once.</summary>
    PlayNow = 2,
}
